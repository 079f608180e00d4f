using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Replay;

namespace LaneRunner.Scenes;

/// <summary>Loads the build settings, puts the game's eight scenes into a host and opens the start scene.</summary>
public static class GameSetup
{
    /// <exception cref="BuildSettingsException">content/build.json or an override on the command line is unusable; the message names the setting.</exception>
    /// <param name="levels">Levels already read ahead, shared with other games; a new cache of this game's own when null.</param>
    public static void Start(GameHost host, LaunchOptions launch, LevelCache? levels = null)
    {
        host.Log.Log("LaneRunner " + GameVersion.Text);
        host.Services.Set(launch);
        host.Services.Set(LoadBuildSettings(host, launch));
        LaneRunner.Settings.SettingsApply.ToHost(host, LaneRunner.Settings.PlayerSettings.Of(host), launch);
        Register(host, levels ?? new LevelCache());
        if (launch.Replay != null) RunPlayer.Attach(host, launch.Replay);
        else ReplayKeeping.Attach(host);
        if (launch.Dev) DevTools.DevTools.Attach(host);
        var captions = new GameObject(host, "Captions");
        captions.AddComponent<LaneRunner.Hud.Captions>();
        captions.AddComponent<LaneRunner.Settings.KeyHintRefresh>();
        host.Objects.MarkPersistent(captions);
                host.Scenes.LoadNow(SceneIndex.Start);
    }

    public static void Register(GameHost host, LevelCache levels)
    {
        Persistence.SaveLimits.Prefetch(host, levels.MaxScores(host.Options.ContentRoot));
        host.Scenes.Register(SceneIndex.Start, new StartSceneBuilder());
        for (var level = SceneIndex.FirstLevel; level <= SceneIndex.LastLevel; level++) host.Scenes.Register(level, new LevelSceneBuilder(level, levels.Start(host.Options.ContentRoot, level)));
        host.Scenes.Register(SceneIndex.Closing, new ClosingSceneBuilder());
        host.Scenes.Register(SceneIndex.MainMenu, new MainMenuSceneBuilder());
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
