using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Loads the build settings, puts the game's eight scenes into a host and opens the start scene.</summary>
public static class GameSetup
{
    /// <exception cref="BuildSettingsException">content/build.json or an override on the command line is unusable; the message names the setting.</exception>
    public static void Start(GameHost host, LaunchOptions launch)
    {
        LaunchOptions.Current = launch;
        Managers.Build = LoadBuildSettings(host, launch);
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

    // There are no safe defaults for the key tables the server shares with us, so a bad file stops the start with its reason.
    private static BuildSettings LoadBuildSettings(GameHost host, LaunchOptions launch)
    {
        try
        {
            return BuildSettings.Load(Path.Combine(host.Options.ContentRoot, BuildSettings.FileName))
                .WithOverrides(launch.BuildFlavour, launch.ServerAddress, launch.ServerPort);
        }
        catch (BuildSettingsException e)
        {
            host.Log.Error("The game cannot start: " + e.Message);
            throw;
        }
    }
}
