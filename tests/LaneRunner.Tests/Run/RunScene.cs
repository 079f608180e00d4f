using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Run;

/// <summary>The whole game started headless, then a level scene with a test track and the runner on it.</summary>
public sealed class RunScene : IDisposable
{
    private const int SceneIndex = 1;
    private readonly List<(AudioSource? source, int index)> _sounds = new();
    private readonly TestHost _test;

    private RunScene(TestTrack shape, LaunchOptions launch, Action<GameHost, BesizerEditLineSave>? content)
    {
        _test = TestHost.StartGame(launch);
        if (!Host.StepUntil(() => Host.Scenes.activeSceneIndex == 7, 60)) throw new InvalidOperationException("the game did not reach the menu");
        Host.Scenes.Register(SceneIndex, new Builder(this, shape, content));
        Host.Scenes.LoadNow(SceneIndex);
        Managers.Audio.PlayerSoundPlayed += OnSound;
    }

    public GameHost Host => _test.Host;
    public RunnerSetup.Rig Rig { get; private set; } = null!;
    public BesizerEditLineSave Track { get; private set; } = null!;
    public MoveC1 Follower => Rig.MoveC1;
    public MoveC3LR Lanes => Rig.MoveC3LR;
    public MoveC4Jump Jump => Rig.MoveC4Jump;
    public IReadOnlyList<(AudioSource? source, int index)> Sounds => _sounds;
    public float Dt => GameTime.FixedStep;

    /// <summary>The runner's height above the track (the jump controller's local offset).</summary>
    public float Height => Jump.transform.localPosition.Y;

    public static RunScene Start(TestTrack? shape = null, bool freeRun = true, bool autoplay = false, Action<GameHost, BesizerEditLineSave>? content = null) =>
        new(shape ?? TestTrack.Flat, new LaunchOptions { FreeRun = freeRun, Autoplay = autoplay }, content);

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

    private sealed class Builder(RunScene scene, TestTrack shape, Action<GameHost, BesizerEditLineSave>? content) : ISceneBuilder
    {
        public void Build(GameHost host)
        {
            scene.Track = shape.Build(host);
            content?.Invoke(host, scene.Track);
            scene.Rig = RunnerSetup.BuildRig(host, scene.Track, 1);
        }
    }
}
