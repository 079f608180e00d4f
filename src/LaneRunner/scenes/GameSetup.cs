using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Puts the game's eight scenes into a host and opens the start scene.</summary>
public static class GameSetup
{
    public static void Start(GameHost host, LaunchOptions launch)
    {
        LaunchOptions.Current = launch;
        Register(host);
        host.Scenes.LoadNow(0);
    }

    public static void Register(GameHost host)
    {
        host.Scenes.Register(0, new StartSceneBuilder());
        for (var level = 1; level <= 5; level++) host.Scenes.Register(level, new LevelSceneBuilder(level));
        host.Scenes.Register(6, new ClosingSceneBuilder());
        host.Scenes.Register(7, new MainMenuSceneBuilder());
    }
}
