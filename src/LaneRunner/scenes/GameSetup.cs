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
        if (!host.Launch().Rehearsal) host.StepObservers.Add(ahead);
        host.Scenes.Register(SceneIndex.Closing, new ClosingSceneBuilder());
        host.Scenes.Register(SceneIndex.MainMenu, new MainMenuSceneBuilder());
    }

    /// <summary>
    /// Levels read on worker threads during start-up slow the first screen down (they compete with it for the processor
    /// and the compiler): reading starts half a second after the start scene is left. From then on only the levels worth
    /// holding are held (see <see cref="LevelReadAhead.Wanted"/>); the others are let go. A level opened that is not held
    /// is read when it is opened.
    /// </summary>
    private sealed class ReadAheadAfterStart(LevelCache cache) : IStepObserver
    {
        private const int StepsAfterStart = 30;
        public readonly List<(int level, LevelPrefetch prefetch)> Levels = new();
        private int _steps;
        private int _scene = -1;
        private int _playLevel = -1;

        public void BeforeLogic(GameHost host) { }

        public void AfterLogic(GameHost host)
        {
            if (_steps <= StepsAfterStart)
            {
                if (host.Scenes.activeSceneIndex == SceneIndex.Start || ++_steps <= StepsAfterStart) return;
            }
            var playLevel = Managers.Mission is { } m ? Math.Min(m.playLevel, m.maxLevel) : 1;
            if (host.Scenes.activeSceneIndex == _scene && playLevel == _playLevel) return;
            (_scene, _playLevel) = (host.Scenes.activeSceneIndex, playLevel);
            var wanted = LevelReadAhead.Wanted(_scene, playLevel);
            foreach (var (level, prefetch) in Levels)
            {
                if (wanted.Contains(level)) prefetch.Warm();
                else prefetch.Release();
            }
            if (_scene == SceneIndex.MainMenu && wanted.Count > 0) LevelRehearsal.Begin(host, wanted[0], cache);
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
