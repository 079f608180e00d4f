using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Scenes 1 to 5: one level each.</summary>
public sealed class LevelSceneBuilder(int level) : ISceneBuilder
{
    public int Level { get; } = level;

    public void Build(GameHost host)
    {
        var cam = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
    }
}
