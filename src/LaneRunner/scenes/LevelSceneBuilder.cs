using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>Scenes 1 to 5: the level's track and content, then the runner on it.</summary>
public sealed class LevelSceneBuilder(int level) : ISceneBuilder
{
    public int Level { get; } = level;

    public void Build(GameHost host)
    {
        var trackObject = new GameObject(host, "Track");
        var track = trackObject.AddComponent<BesizerEditLineSave>();
        RunnerSetup.Build(host, track, Level);
    }
}
