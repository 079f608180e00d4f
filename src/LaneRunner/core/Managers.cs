using System.Collections;
using LaneRunner.Audio;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;
using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>
/// The registry: records the ten managers of its object, starts them in dependency order, opens the main menu once all
/// have started, and sends the closing message when the application ends. Needs the ten managers on its own object.
/// </summary>
public sealed class Managers : Component
{
    /// <summary>How long start-up may take before the start scene says which manager failed.</summary>
    public const float StartupTimeoutSeconds = 5f;

    // One registry per thread: a game runs on one thread, and the score server plays recordings in several games at once.
    [ThreadStatic] private static SaveManager? _save;
    [ThreadStatic] private static UserManager? _user;
    [ThreadStatic] private static ResManager? _res;
    [ThreadStatic] private static ScoreManager? _score;
    [ThreadStatic] private static ScoreDetailsManager? _scoreHistory;
    [ThreadStatic] private static SceneManager? _scene;
    [ThreadStatic] private static MissionManager? _mission;
    [ThreadStatic] private static RankingsManager? _rankings;
    [ThreadStatic] private static ToServerManager? _toServer;
    [ThreadStatic] private static AudioManager? _audio;

    public static SaveManager Save { get => _save!; private set => _save = value; }
    public static UserManager User { get => _user!; private set => _user = value; }
    public static ResManager Res { get => _res!; private set => _res = value; }
    public static ScoreManager Score { get => _score!; private set => _score = value; }
    public static ScoreDetailsManager ScoreHistory { get => _scoreHistory!; private set => _scoreHistory = value; }
    public static SceneManager Scene { get => _scene!; private set => _scene = value; }
    public static MissionManager Mission { get => _mission!; private set => _mission = value; }
    public static RankingsManager Rankings { get => _rankings!; private set => _rankings = value; }
    public static ToServerManager ToServer { get => _toServer!; private set => _toServer = value; }
    public static AudioManager Audio { get => _audio!; private set => _audio = value; }

    [ThreadStatic] public static int numModules;
    [ThreadStatic] public static int numReady;

    [ThreadStatic] private static IReadOnlyList<string>? _failedManagers;

    /// <summary>Managers whose start-up threw, or that had not started when start-up timed out; empty while all is well.</summary>
    public static IReadOnlyList<string> FailedManagers { get => _failedManagers ?? []; private set => _failedManagers = value; }

    private List<IGameManager> _startSequence = new();

    protected internal override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        numModules = 0;
        numReady = 0;
        FailedManagers = [];
        Save = gameObject.RequireComponent<SaveManager>(nameof(Managers));
        User = gameObject.RequireComponent<UserManager>(nameof(Managers));
        Res = gameObject.RequireComponent<ResManager>(nameof(Managers));
        Score = gameObject.RequireComponent<ScoreManager>(nameof(Managers));
        ScoreHistory = gameObject.RequireComponent<ScoreDetailsManager>(nameof(Managers));
        Scene = gameObject.RequireComponent<SceneManager>(nameof(Managers));
        Mission = gameObject.RequireComponent<MissionManager>(nameof(Managers));
        Rankings = gameObject.RequireComponent<RankingsManager>(nameof(Managers));
        ToServer = gameObject.RequireComponent<ToServerManager>(nameof(Managers));
        Audio = gameObject.RequireComponent<AudioManager>(nameof(Managers));

        _startSequence = [User, Res, Score, Scene, ScoreHistory, Mission, Rankings, Audio, Save, ToServer];
        StartCoroutine(StartupManagers());
    }

    protected internal override void OnDestroy()
    {
        try { ToServer?.SendToServer(RequestCode.Closing); }
        catch (Exception e) { Log.Error("Closing message failed: " + e.Message); }
    }

    public IReadOnlyList<IGameManager> StartSequence => _startSequence;

    /// <summary>The command line's level goes straight on from the menu; it is unlocked for this run only, nothing is saved for it.</summary>
    private void OpenLaunchLevel()
    {
        if (Host.Launch().Level is not { } level || !GameSizes.IsLevel(level)) return;
        if (Mission.maxLevel < level) Mission.maxLevel = level;
        Mission.playLevel = level;
        Mission.GoToNextLevel(level);
    }

    private IEnumerator StartupManagers()
    {
        var threw = new List<IGameManager>();
        foreach (var manager in _startSequence)
        {
            // A manager whose start-up throws never reports Started; the others still start, and each one checks
            // the status of the managers it reads before acting on their data.
            try { manager.Startup(); }
            catch (Exception e)
            {
                threw.Add(manager);
                Log.Error($"{manager.GetType().Name} failed to start: {e}");
            }
        }
        if (threw.Count > 0) FailedManagers = threw.Select(m => m.GetType().Name).ToArray();
        yield return null;

        numModules = _startSequence.Count;
        numReady = 0;
        var deadline = Time.realtimeSinceStartup + StartupTimeoutSeconds;
        // The ones that threw will never start: the menu opens without them.
        while (numReady < numModules - threw.Count)
        {
            var lastReady = numReady;
            numReady = _startSequence.Count(m => m.status == ManagerStatus.Started);
            if (numReady > lastReady) Log.Log("All progress: " + numReady + "/" + numModules);
            if (numReady < numModules - threw.Count && Time.realtimeSinceStartup >= deadline && FailedManagers.Count == threw.Count)
            {
                FailedManagers = _startSequence.Where(m => m.status != ManagerStatus.Started).Select(m => m.GetType().Name).ToArray();
                Log.Error("Start-up is stuck: not started: " + string.Join(", ", FailedManagers));
            }
            yield return null;
        }

        if (threw.Count == 0) Log.Log("All managers started up.");
        else Log.Error("Start-up goes on without " + string.Join(", ", FailedManagers) + ": the game runs on defaults where they failed.");
        Mission.GoToNextLevel(SceneIndex.MainMenu);
        OpenLaunchLevel();
    }
}
