namespace LaneRunner.Platform;

/// <summary>
/// One running game: its clock, objects, scenes, routines, physics, animators, widgets, audio, input, resources and log.
/// <see cref="Step"/> advances the logic by one fixed step; a window backend draws between steps, a headless run does not.
/// </summary>
public sealed class GameHost : IDisposable
{
    // The host whose game is running here: flows with the code that made or last stepped it (into its awaits and the
    // threads it starts), so games in parallel each see their own.
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();
    private static readonly List<GameHost> LiveHosts = new();

    public GameHost(HostOptions options)
    {
        Options = options;
        Log = new GameLog { WriteToConsole = options.LogToConsole, ConsoleLevel = options.LogVerbose ? LogLevel.Log : LogLevel.Warning };
        if (options.HoldLogFile) Log.HoldFile();
        var (folder, problem) = DataFolderCheck.Inspect(options.DataPath);
        if (folder == DataFolderState.Unusable) throw new DataFolderException(problem);
        SavesOff = folder == DataFolderState.ReadOnly;
        if (options.LogToFile && !SavesOff) Log.OpenFile(options.DataPath);
        if (SavesOff) Log.Warning(problem + ": the game plays on, but nothing is saved in this run.");
        Time = new GameTime();
        _startedAt = options.Clock.MonotonicSeconds;
        Random = GameRandom.Scattered(options.Seed);
        SupplyRandom = GameRandom.Scattered(options.Seed);
        Rendering = new RenderingRegistry();
        Objects = new ObjectRegistry(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneLoader(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Audio = new AudioSystem(options.AudioDevice ?? new NullAudioDevice());
        Resources = new ResourceStore(options.ContentRoot) { AudioDevice = Audio.Device };
        MainThread = new MainThreadQueue();
        Texts = new StringTable(Resources, Log);
        UI = new UISystem(this);
        Debug = new DebugLines(Time);
        Scenes.sceneLoaded += _ => Rendering.Settings = new RenderSettings();
        lock (LiveHosts) LiveHosts.Add(this);
        MakeCurrent();
    }

    /// <summary>
    /// The host the game's static API reads (its registry of managers, its run state): the one this code made or last
    /// stepped, else the only one alive; null when there is none to tell.
    /// </summary>
    public static GameHost? Current
    {
        get
        {
            var host = CurrentHost.Value;
            if (host != null) return host;
            lock (LiveHosts) return LiveHosts.Count == 1 ? LiveHosts[0] : null;
        }
    }

    /// <summary>The current host, for a write to the game's static state.</summary>
    /// <exception cref="InvalidOperationException">No host is running here: there is no game to hold the value.</exception>
    public static GameHost RequireCurrent(string what) =>
        Current ?? throw new InvalidOperationException($"{what} belongs to a running game: make or step a GameHost first.");

    /// <summary>Makes this host the one the static API reads from here on (making and stepping it do so too).</summary>
    public void MakeCurrent()
    {
        if (CurrentHost.Value != this) CurrentHost.Value = this;
    }

    public HostOptions Options { get; }
    public string DataPath => Options.DataPath;
    /// <summary>The data folder can be read but not written: saves are loaded, never written, and the menu says so.</summary>
    public bool SavesOff { get; }
    public bool Headless => Options.Headless;
    public GameLog Log { get; }
    public GameTime Time { get; }
    /// <summary>The real clocks of this run.</summary>
    public IClock Clock => Options.Clock;
    /// <summary>Real seconds since the host started, read from <see cref="Clock"/>: unaffected by pauses, the time scale or slow frames.</summary>
    public double RealSecondsSinceStart => Options.Clock.MonotonicSeconds - _startedAt;
    private readonly double _startedAt;
    public GameRandom Random { get; }
    /// <summary>The end-of-run supply draws: a stream of their own, so that each seed draws its own supplies.</summary>
    public GameRandom SupplyRandom { get; }
    public ObjectRegistry Objects { get; }
    public RoutineRunner Routines { get; }
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public ResourceStore Resources { get; }
    public MainThreadQueue MainThread { get; }
    /// <summary>The interface texts of the current language.</summary>
    public StringTable Texts { get; }
    /// <summary>The system clipboard in a window; a clipboard of its own in a headless run.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    public UISystem UI { get; }
    public RenderingRegistry Rendering { get; }
    /// <summary>The game's own settings and caches for this host.</summary>
    public HostServices Services { get; } = new();
    /// <summary>The level editor's preview lines.</summary>
    public DebugLines Debug { get; }
    /// <summary>The ads SDK, made when first asked for: the options' own, else the house-ads one.</summary>
    public IAdsSdk Ads => _ads ??= Options.AdsSdk?.Invoke(this) ?? new HouseAdsSdk(this);
    private IAdsSdk? _ads;
    internal List<Animator> Animators { get; } = new();
    private readonly List<Animator> _animatorScratch = new();

    /// <summary>Hear every step around its logic, with the step's input in place: the run recorder and the replay player.</summary>
    public List<IStepObserver> StepObservers { get; } = new();

    /// <summary>Set once the game asked to end (a quit button, the window closed).</summary>
    public bool QuitRequested { get; private set; }
    public bool IsShutDown { get; private set; }

    /// <summary>One logic step of <see cref="GameTime.FixedStep"/> real seconds, scaled by the time scale.</summary>
    public void Step()
    {
        if (IsShutDown) return;
        MakeCurrent();
        Time.BeginStep();
        Routines.BeginFrame();
        Scenes.ApplyPending();
        foreach (var o in StepObservers) o.BeforeLogic(this);
        MainThread.Drain(Log);
        UI.Step();
        Objects.RunStarts();
        Objects.RunUpdate();
        Routines.Step();
        StepAnimators();
        Objects.RunLateUpdate();
        Physics.Step();
        Objects.RunDelayedDestroys();
        Audio.Step(Time.unscaledDeltaTime);
        Debug.Expire();
        Time.EndStep();
        foreach (var o in StepObservers) o.AfterLogic(this);
        Input.EndStep();
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && !IsShutDown; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The end of the application: every object is destroyed, the persistent ones too.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        MakeCurrent();
        Objects.DestroyAll();
        IsShutDown = true;
    }

    public void Dispose()
    {
        MakeCurrent();
        Shutdown();
        Audio.Device.Dispose();
        Log.Dispose();
        lock (LiveHosts) LiveHosts.Remove(this);
        if (CurrentHost.Value == this) CurrentHost.Value = null;
    }

    private void StepAnimators()
    {
        if (Animators.Count == 0) return;
        var dt = Time.deltaTime;
        _animatorScratch.Clear();
        _animatorScratch.AddRange(Animators);
        foreach (var a in _animatorScratch)
        {
            if (!a.isActiveAndEnabled) continue;
            try { a.Step(dt); }
            catch (Exception e) { Log.Error($"Animator on '{a.gameObject.name}' failed: {e}"); }
        }
    }
}
