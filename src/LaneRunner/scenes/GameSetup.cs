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
        var ahead = new ReadAheadAfterStart();
        for (var level = SceneIndex.FirstLevel; level <= SceneIndex.LastLevel; level++)
        {
            var prefetch = levels.Start(host.Options.ContentRoot, level, warm: false);
            if (prefetch != null) ahead.Levels.Add(prefetch);
            host.Scenes.Register(level, new LevelSceneBuilder(level, prefetch));
        }
        host.StepObservers.Add(ahead);
        host.Scenes.Register(SceneIndex.Closing, new ClosingSceneBuilder());
        host.Scenes.Register(SceneIndex.MainMenu, new MainMenuSceneBuilder());
    }

    /// <summary>
    /// Five levels read on worker threads during start-up slow the first screen down (they compete with it for the
    /// processor and the compiler): they start half a second after the start scene is left. A level opened before
    /// then is read when it is opened.
    /// </summary>
    private sealed class ReadAheadAfterStart : IStepObserver
    {
        private const int StepsAfterStart = 30;
        public readonly List<LevelPrefetch> Levels = new();
        private int _steps;

        public void BeforeLogic(GameHost host) { }

        public void AfterLogic(GameHost host)
        {
            if (_steps > StepsAfterStart || host.Scenes.activeSceneIndex == SceneIndex.Start) return;
            if (++_steps <= StepsAfterStart) return;
            foreach (var level in Levels) level.Warm();
        }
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
