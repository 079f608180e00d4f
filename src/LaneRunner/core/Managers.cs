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

    // The registry belongs to its host: the static API reads the current host's, so two games never share managers.
    private static Managers? Registry => GameHost.Current?.Services.Find<Managers>();

    public static SaveManager Save => Registry?._save!;
    public static UserManager User => Registry?._user!;
    public static ResManager Res => Registry?._res!;
    public static ScoreManager Score => Registry?._score!;
    public static ScoreDetailsManager ScoreHistory => Registry?._scoreHistory!;
    public static SceneManager Scene => Registry?._scene!;
    public static MissionManager Mission => Registry?._mission!;
    public static RankingsManager Rankings => Registry?._rankings!;
    public static ToServerManager ToServer => Registry?._toServer!;
    public static AudioManager Audio => Registry?._audio!;

    public static int numModules => Registry?._numModules ?? 0;
    public static int numReady => Registry?._numReady ?? 0;

    /// <summary>Managers whose start-up threw, or that had not started when start-up timed out; empty while all is well.</summary>
    public static IReadOnlyList<string> FailedManagers => Registry?._failedManagers ?? [];

    private SaveManager _save = null!;
    private UserManager _user = null!;
    private ResManager _res = null!;
    private ScoreManager _score = null!;
    private ScoreDetailsManager _scoreHistory = null!;
    private SceneManager _scene = null!;
    private MissionManager _mission = null!;
    private RankingsManager _rankings = null!;
    private ToServerManager _toServer = null!;
    private AudioManager _audio = null!;
    private int _numModules;
    private int _numReady;
    private IReadOnlyList<string> _failedManagers = [];

    private List<IGameManager> _startSequence = new();

    protected internal override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        Host.Services.Set(this);
        _save = gameObject.RequireComponent<SaveManager>(nameof(Managers));
        _user = gameObject.RequireComponent<UserManager>(nameof(Managers));
        _res = gameObject.RequireComponent<ResManager>(nameof(Managers));
        _score = gameObject.RequireComponent<ScoreManager>(nameof(Managers));
        _scoreHistory = gameObject.RequireComponent<ScoreDetailsManager>(nameof(Managers));
        _scene = gameObject.RequireComponent<SceneManager>(nameof(Managers));
        _mission = gameObject.RequireComponent<MissionManager>(nameof(Managers));
        _rankings = gameObject.RequireComponent<RankingsManager>(nameof(Managers));
        _toServer = gameObject.RequireComponent<ToServerManager>(nameof(Managers));
        _audio = gameObject.RequireComponent<AudioManager>(nameof(Managers));

        _startSequence = [_user, _res, _score, _scene, _scoreHistory, _mission, _rankings, _audio, _save, _toServer];
        StartCoroutine(StartupManagers());
    }

    protected internal override void OnDestroy()
    {
        try { _toServer?.SendToServer(RequestCode.Closing); }
        catch (Exception e) { Log.Error("Closing message failed: " + e.Message); }
    }

    public IReadOnlyList<IGameManager> StartSequence => _startSequence;

    /// <summary>The command line's level goes straight on from the menu; it is unlocked for this run only, nothing is saved for it.</summary>
    private void OpenLaunchLevel()
    {
        if (Host.Launch().Level is not { } level || !GameSizes.IsLevel(level)) return;
        if (_mission.maxLevel < level) _mission.maxLevel = level;
        _mission.playLevel = level;
        _mission.GoToNextLevel(level);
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
        if (threw.Count > 0) _failedManagers = threw.Select(m => m.GetType().Name).ToArray();
        yield return null;

        _numModules = _startSequence.Count;
        _numReady = 0;
        var deadline = Time.realtimeSinceStartup + StartupTimeoutSeconds;
        // The ones that threw will never start: the menu opens without them.
        while (_numReady < _numModules - threw.Count)
        {
            var lastReady = _numReady;
            _numReady = _startSequence.Count(m => m.status == ManagerStatus.Started);
            if (_numReady > lastReady) Log.Log("All progress: " + _numReady + "/" + _numModules);
            if (_numReady < _numModules - threw.Count && Time.realtimeSinceStartup >= deadline && _failedManagers.Count == threw.Count)
            {
                _failedManagers = _startSequence.Where(m => m.status != ManagerStatus.Started).Select(m => m.GetType().Name).ToArray();
                Log.Error("Start-up is stuck: not started: " + string.Join(", ", _failedManagers));
            }
            yield return null;
        }

        if (threw.Count == 0) Log.Log("All managers started up.");
        else Log.Error("Start-up goes on without " + string.Join(", ", _failedManagers) + ": the game runs on defaults where they failed.");
        _mission.GoToNextLevel(SceneIndex.MainMenu);
        OpenLaunchLevel();
    }
}
