using LaneRunner.Core;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

/// <summary>Starts the game and opens a level scene the way the menu does, once every manager has started.</summary>
public static class LevelScene
{
    public static TestHost Open(int level, LaunchOptions? launch = null)
    {
        var t = TestHost.StartGame(launch);
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == 7, 600), "the game reaches the menu");
        Managers.Mission.GoToNextLevel(level);
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == level, 10));
        host.StepFrames(3);
        return t;
    }
}
