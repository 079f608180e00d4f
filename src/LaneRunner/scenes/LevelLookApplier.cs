using LaneRunner.Level;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Puts a level's sky, ambient light and fog into the scene's render settings when the scene starts (a scene load replaces them after the build).</summary>
public sealed class LevelLookApplier : Component
{
    public LevelLook look = new();

    protected internal override void Start() => Apply(Host.Rendering.Settings, look);

    public static void Apply(RenderSettings s, LevelLook look)
    {
        s.skyTop = Color.FromHex(look.skyTop);
        s.skyHorizon = Color.FromHex(look.skyHorizon);
        s.skyBottom = Color.FromHex(look.skyBottom);
        s.ambient = Color.FromHex(look.ambient);
        s.fog = true;
        s.fogColor = Color.FromHex(look.fogColor);
        s.fogStart = look.fogStart;
        s.fogEnd = look.fogEnd;
    }
}
