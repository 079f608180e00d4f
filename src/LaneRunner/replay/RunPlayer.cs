using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>
/// Plays a recording back through the host's input layer: when its level scene is built the recorded player's state and
/// seed are put in place, each step is given the recorded keys and pointer presses, and the state hash is checked every
/// second and at the settlement. The first difference stops the playback with one line saying where.
/// </summary>
public sealed class RunPlayer : IStepObserver
{
    private readonly GameHost _host;
    private readonly RunRecording _recording;
    private IEnumerator<StepKeys>? _input;
    private int _step;
    private int _pointer;
    private LevelRun? _run;

    private RunPlayer(GameHost host, RunRecording recording)
    {
        _host = host;
        _recording = recording;
        host.Scenes.sceneLoaded += OnSceneLoaded;
        host.StepObservers.Add(this);
    }

    public static RunPlayer Attach(GameHost host, RunRecording recording)
    {
        var player = new RunPlayer(host, recording);
        host.Services.Set(player);
        return player;
    }

    public RunRecording Recording => _recording;
    /// <summary>True from the level's scene start until the recording is played out or refused.</summary>
    public bool Playing => _input != null;
    public bool Finished => Failure != null || Settlement != null;
    /// <summary>Why the playback stopped short, in one line; null while all agrees.</summary>
    public string? Failure { get; private set; }
    /// <summary>The settlement the playback reproduced, once it did.</summary>
    public RunSettlement? Settlement { get; private set; }
    /// <summary>The step being played, counted from the level's scene start.</summary>
    public int Step => _step;

    private void OnSceneLoaded(int scene)
    {
        if (Finished || _input != null)
        {
            if (_input != null && !Finished) Fail("the level was left before its end");
            return;
        }
        if (scene != _recording.Level) return;
        var refusal = RunFingerprint.Of(_host.Resources, scene).Refusal(_recording.Fingerprint);
        if (refusal != null)
        {
            Failure = "the replay is refused: " + refusal;
            return;
        }
        RunStart.Restore(_host, _recording);
        _input = _recording.EachStep().GetEnumerator();
    }

    public void BeforeLogic(GameHost host)
    {
        if (_input == null) return;
        if (!_input.MoveNext()) { Fail("the recording ended before the run was settled"); return; }
        StepInput.Feed(host.Input, _input.Current);
        var presses = _recording.Pointer;
        for (; _pointer < presses.Count && presses[_pointer].Step == _step; _pointer++)
        {
            var p = presses[_pointer];
            host.UI.SetCanvasSize(new Vector2(p.CanvasWidth, p.CanvasHeight));
            host.Input.MoveMouse(new Vector2(p.X, p.Y));
            host.Input.MouseButton(p.Down);
        }
    }

    public void AfterLogic(GameHost host)
    {
        if (_input == null) return;
        _step++;
        _run ??= LevelRun.Find(host);
        if (_run == null) { Fail("the level has no run to play"); return; }
        if (_step % RunRecording.CheckpointSteps == 0)
        {
            var i = _step / RunRecording.CheckpointSteps - 1;
            if (i < _recording.Checkpoints.Count && _run.StateHash() != _recording.Checkpoints[i]) { Fail("the run's state differs"); return; }
        }
        var settled = _run.Hud.Settled;
        if (settled != (_step == _recording.Steps))
        {
            Fail(settled ? $"the run was settled early (the recording runs to step {_recording.Steps})" : "the run was not settled where the recording was");
            return;
        }
        if (!settled) return;
        _input = null;
        if (_run.StateHash() != _recording.FinalHash) { Failure = Where("the run's state differs at the settlement"); return; }
        var s = RunStart.Settlement(_run);
        if (s != _recording.Settlement) { Failure = Where($"the settlement differs: {Describe(s)}, recorded {Describe(_recording.Settlement)}"); return; }
        Settlement = s;
    }

    public static string Describe(RunSettlement s) => $"{(s.Pass ? "passed" : "failed")}, score {s.Score}";

    private void Fail(string what)
    {
        _input = null;
        Failure = Where(what);
    }

    private string Where(string what) => $"the replay diverges at second {_step / RunRecording.CheckpointSteps} (step {_step}): {what}";
}
