using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Run;

/// <summary>The whole game started headless, then a level scene with a test track and the runner on it.</summary>
public sealed class RunScene : IDisposable
{
    private const int SceneIndex = 1;
    private readonly List<(AudioSource? source, int index)> _sounds = new();
    private readonly List<AudioClip> _played = new();
    private readonly TestHost _test;

    private RunScene(TestTrack shape, LaunchOptions launch, Action<GameHost, BesizerEditLineSave>? content, bool gates, int level, Action? before,
        Action<GameHost, RunnerBuilder.Rig>? built)
    {
        _test = TestHost.StartGame(launch);
        if (!Host.StepUntil(() => Host.Scenes.activeSceneIndex == 7, 60)) throw new InvalidOperationException("the game did not reach the menu");
        // The level being played is the mission's, as the menu leaves it; the scene is this test track whatever its number.
        Managers.Mission.playLevel = level;
        before?.Invoke();
        Host.Scenes.Register(SceneIndex, new Builder(this, shape, content, gates, level, built));
        Host.Scenes.LoadNow(SceneIndex);
        Managers.Audio.PlayerSoundPlayed += OnSound;
        Host.Audio.played += _played.Add;
    }

    public GameHost Host => _test.Host;
    public RunnerBuilder.Rig Rig { get; private set; } = null!;
    public BesizerEditLineSave Track { get; private set; } = null!;
    public MoveC1 Follower => Rig.MoveC1;
    public MoveC3LR Lanes => Rig.MoveC3LR;
    public MoveC4Jump Jump => Rig.MoveC4Jump;
    public IReadOnlyList<(AudioSource? source, int index)> Sounds => _sounds;

    /// <summary>Every clip started since the scene loaded, in order.</summary>
    public IReadOnlyList<AudioClip> Played => _played;

    /// <summary>The level sounds (pass, finish, time-out) played since the scene loaded, by their index.</summary>
    public IEnumerable<int> LevelSounds(params int[] indices) =>
        _played.Select(c => Managers.Audio.levelClips.IndexOf(c)).Where(indices.Contains);
    public float Dt => GameTime.FixedStep;

    /// <summary>The runner's height above the track (the jump controller's local offset).</summary>
    public float Height => Jump.transform.localPosition.Y;

    /// <summary>
    /// A level scene on a test track with the ready mark at path point 22 and the start line at 25, as the levels have
    /// them. By default the run starts as a player's does: the run-in, the countdown, the start line.
    /// </summary>
    /// <paramref name="level"/> is the level played on it; <paramref name="before"/> runs on the managers before the scene loads;
    /// <paramref name="built"/> on the scene once the runner and its HUD are built, before anything starts.
    public static RunScene Start(TestTrack? shape = null, bool freeRun = false, bool autoplay = false, Action<GameHost, BesizerEditLineSave>? content = null, bool gates = true,
        int level = 1, Action? before = null, Action<GameHost, RunnerBuilder.Rig>? built = null) =>
        new(shape ?? TestTrack.Flat, new LaunchOptions { FreeRun = freeRun, Autoplay = autoplay }, content, gates, level, before, built);

    /// <summary>As <see cref="Start"/> with the developer's free run: running from the start line at once, for tests of what follows it.</summary>
    public static RunScene FreeRun(TestTrack? shape = null, bool autoplay = false, Action<GameHost, BesizerEditLineSave>? content = null, bool gates = true,
        Action<GameHost, RunnerBuilder.Rig>? built = null) =>
        Start(shape, freeRun: true, autoplay, content, gates, built: built);

    public PlayerTrigger Trigger => Rig.PlayerTrigger;
    public InputButtonClick ButtonLeft => Rig.MoveC3LR.buttonLeft!;
    public InputButtonClick ButtonRight => Rig.MoveC3LR.buttonRight!;
    public InputButtonClick ButtonJump => Rig.MoveC4Jump.buttonJump!;
    public FlyTimerSlider FlyTimer => Host.Objects.FindObjectOfType<FlyTimerSlider>()!;
    public SpeedLine SpeedLine => Host.Objects.FindObjectOfType<SpeedLine>()!;
    public PlayGameUI PlayGameUI => Host.Objects.Find(EndScreenBuilder.Name)!.GetComponent<PlayGameUI>()!;

    /// <summary>Steps through the run-in until the runner has crossed the start line.</summary>
    public void UntilStartLine()
    {
        if (!Host.StepUntil(() => Trigger.setOff, 600)) throw new InvalidOperationException("the runner never crossed the start line");
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Presses a key for one step (down and up inside it), as a quick tap does.</summary>
    public void Tap(params Key[] keys)
    {
        foreach (var k in keys) Host.Input.Tap(k);
        Host.Step();
    }

    /// <summary>Steps until the runner stands on the floor (its first floor contact comes with the first physics step).</summary>
    public void UntilGrounded()
    {
        if (!Host.StepUntil(() => Jump.isGround && !Jump.jump, 300)) throw new InvalidOperationException("the runner never stood on the floor");
    }

    public void Dispose()
    {
        PlayerStatus.status = PlayerStatus.Status.run;
        Host.Time.timeScale = 1f;
        _test.Dispose();
    }

    private void OnSound(AudioSource? source, int index) => _sounds.Add((source, index));

    private sealed class Builder(RunScene scene, TestTrack shape, Action<GameHost, BesizerEditLineSave>? content, bool gates, int level,
        Action<GameHost, RunnerBuilder.Rig>? built) : ISceneBuilder
    {
        public void Build(GameHost host)
        {
            scene.Track = shape.Build(host);
            if (gates && shape.Points > 25)
            {
                TrackContent.Gate(host, scene.Track, 22, "Ready");
                TrackContent.Gate(host, scene.Track, 25, "SetOff");
            }
            content?.Invoke(host, scene.Track);
            scene.Rig = LevelSceneBuilder.Runner(host, scene.Track, level, host.Launch());
            built?.Invoke(host, scene.Rig);
        }
    }
}
