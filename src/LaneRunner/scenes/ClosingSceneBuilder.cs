using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>Scene 6: the closing scene.</summary>
public sealed class ClosingSceneBuilder : ISceneBuilder
{
    public void Build(GameHost host)
    {
        var cam = new GameObject(host, "Main Camera") { tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.AddComponent<LaneRunner.Audio.AudioMusicUI>();
    }
}
