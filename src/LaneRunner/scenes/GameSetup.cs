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
        levels ??= new LevelCache();
        Register(host, levels);
        // A level opened at once is rehearsed while the window opens; the menu's level once the menu shows.
        if (launch.Level is { } level && SceneIndex.IsLevel(level) && launch.Replay == null) LevelRehearsal.Begin(host, level, levels);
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
        var ahead = new ReadAheadAfterStart(levels);
        for (var level = SceneIndex.FirstLevel; level <= SceneIndex.LastLevel; level++)
        {
            var prefetch = levels.Start(host.Options.ContentRoot, level, warm: false);
            if (prefetch != null) ahead.Levels.Add((level, prefetch));
            host.Scenes.Register(level, new LevelSceneBuilder(level, prefetch));
        }
        // A rehearsal shares the game's levels and reads none ahead itself.
        if (!host.Launch().Rehearsal)
        {
            host.StepObservers.Add(ahead);
            host.Services.Set(ahead);
        }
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
