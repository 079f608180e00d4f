using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>
/// Records every level run from its scene start to the settlement: the player's state and a fresh seed when the level
/// scene is built, then each step's input as the host's input layer saw it, a state hash every second and the split at
/// each pass marker. A run left before it is settled (restart, main menu) is dropped.
/// </summary>
public sealed class RunRecorder : IStepObserver
{
    private readonly GameHost _host;
    private RunRecording? _recording;
    private LevelRun? _run;
    private int _lastPass;
    private float _sinceSetOff;

    private RunRecorder(GameHost host)
    {
        _host = host;
        host.Scenes.sceneLoaded += OnSceneLoaded;
        host.StepObservers.Add(this);
    }

    /// <summary>Hears each run that reached its settlement, as soon as it is settled.</summary>
    public event Action<RunRecording>? Recorded;

    public static RunRecorder Attach(GameHost host)
    {
        var recorder = new RunRecorder(host);
        host.Services.Set(recorder);
        return recorder;
    }

    /// <summary>The run being recorded, if a level is being played.</summary>
    public RunRecording? Current => _recording;

    private void OnSceneLoaded(int scene)
    {
        _recording = null;
        _run = null;
        if (!GameSizes.IsLevel(scene)) return;
        var launch = _host.Launch();
        // Those runs start elsewhere than a player's: they cannot be played back.
        if (launch.FreeRun || launch.Flythrough || launch.Dev) return;
        try
        {
            var seed = _host.Random.Range(0, int.MaxValue);
            RunStart.Reseed(_host, seed);
            _recording = RunStart.Capture(_host, scene, seed);
        }
        catch (Exception e) { _host.Log.Warning("This run is not recorded: " + e.Message); }
    }

    public void BeforeLogic(GameHost host) { }

    public void AfterLogic(GameHost host)
    {
        if (_recording == null) return;
        if (_run == null)
        {
            _run = LevelRun.Find(host);
            _lastPass = 1;
            _sinceSetOff = 0f;
        }
        var step = _recording.Steps;
        var canvas = host.UI.CanvasSize;
        foreach (var e in host.Input.pointerEvents) _recording.Pointer.Add(new PointerPress(step, e.Down, e.Position.X, e.Position.Y, canvas.X, canvas.Y));
        _recording.Add(StepInput.Read(host.Input));
        if (_run == null) return;
        if (_run.Trigger.setOff) _sinceSetOff += host.Time.deltaTime;
        if (_run.Trigger.pass > _lastPass)
        {
            _lastPass = _run.Trigger.pass;
            _recording.Splits.Add(_sinceSetOff);
        }
        if (_recording.Steps % RunRecording.CheckpointSteps == 0) _recording.Checkpoints.Add(_run.StateHash());
        if (_recording.Steps >= RecordingFormat.MaxSteps)
        {
            host.Log.Warning("This run is too long to be recorded.");
            _recording = null;
            return;
        }
        if (!_run.Hud.Settled) return;
        var done = _recording;
        _recording = null;
        done.FinalHash = _run.StateHash();
        done.Settlement = RunStart.Settlement(_run);
        try { Recorded?.Invoke(done); }
        catch (Exception e) { host.Log.Error("The recorded run could not be kept: " + e.Message); }
    }
}
