/*
 * Draws four switchable diagnostic blocks over the running game and gathers the figures they show.
 * LateUpdate reads the function keys, lets Follow refresh its references and section times, and
 * then emits the blocks between the Begin and End of one ImmediateGui. Each block but the last
 * returns the y at which the next one starts, so hidden blocks leave no gap. Follow runs whether
 * or not a block is shown, so times and inputs are already there when one is switched on. The
 * settings, score feed and timings are optional services, and their absence is tolerated.
 */
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Replay;
using LaneRunner.Run;

namespace LaneRunner.DevTools;

/// <summary>
/// The developer overlays (only with --dev): F1 the pass markers' figures, F2 the runner's state, F3 the log, F4 the
/// frame's times. Each is remembered in the player's settings. Drawn with the immediate-mode widgets, after the frame's logic.
/// </summary>
public sealed class DevOverlays : Component
{
    /// <summary>
    /// The position ties this array to Keys, to _on and to the fixed indexes tested in LateUpdate,
    /// so all of them must be reordered together. The names are also what DevSettings is asked for
    /// and told.
    /// </summary>
    public static readonly string[] Names = ["score", "player", "log", "frame"];
    private static readonly Key[] Keys = [Key.F1, Key.F2, Key.F3, Key.F4];
    private const int InputsKept = 8;
    private const int LogLines = 14;

    private static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.78f);
    private static readonly Color Accent = new(1f, 0.85f, 0.35f);

    private ImmediateGui? _gui;
    private DevSettings? _settings;
    private DevScoreFeed? _feed;
    private StepTimings? _timings;
    private readonly bool[] _on = new bool[4];
    private LogLevel _logLevel = LogLevel.Log;

    /// <summary>
    /// Starts at -1, which differs from the scene indexes 0 to 7, so the first LateUpdate already
    /// looks up the parts.
    /// </summary>
    private int _scene = -1;
    private MoveC1? _follower;
    private MoveC3LR? _lanes;
    private MoveC4Jump? _jump;
    private PlayerStatus? _status;
    private readonly Queue<(string input, bool taken)> _inputs = new();
    /// <summary>
    /// Entry i belongs to entry i of the feed's Passes; Follow clears both together to keep them
    /// paired.
    /// </summary>
    private readonly List<float> _elapsed = new();
    private RunRecording? _best;
    /// <summary>
    /// Null until the runner sets off, which keeps "not yet" distinct from a start at time 0.
    /// </summary>
    private float? _setOffAt;

    public bool IsOn(int overlay) => _on[overlay];

    /// <summary>The frame's overlay lines, for tests.</summary>
    public IReadOnlyList<string> Texts => _gui?.Texts ?? [];

    protected internal override void Start()
    {
        _gui = new ImmediateGui(Host, "DevOverlays");
        _settings = Host.Services.Find<DevSettings>();
        _feed = Host.Services.Find<DevScoreFeed>();
        _timings = Host.Services.Find<StepTimings>();
        for (var i = 0; i < _on.Length; i++) _on[i] = _settings?.Overlay(Names[i]) ?? false;
    }

    protected internal override void LateUpdate()
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            // The developer's keys work while a text field has the keyboard: they type nothing.
            if (!Input.RawKeyDown(Keys[i])) continue;
            _on[i] = !_on[i];
            _settings?.SetOverlay(Names[i], _on[i]);
        }
        // Must come before drawing, so that the blocks don't show parts or times of the scene just
        // left.
        Follow();
        var gui = _gui!;
        gui.Begin();
        var y = 120f;
        if (_on[0]) y = Block(gui, y, "F1 score", OverlayText.Score(_feed?.Passes ?? [], _elapsed, _best?.Splits));
        if (_on[1] && _follower != null) y = Block(gui, y, "F2 player", OverlayText.Player(PlayerFigures()));
        if (_on[2]) y = LogBlock(gui, y);
        if (_on[3] && _timings != null) FrameBlock(gui, y, _timings);
        gui.End();
    }

    /// <summary>The runner's parts of the current level scene, found again when the scene changes.</summary>
    private void Follow()
    {
        if (Host.Scenes.activeSceneIndex != _scene)
        {
            _scene = Host.Scenes.activeSceneIndex;
            // The handler is taken off the old status before the field is overwritten; afterwards
            // there would be no reference left to unsubscribe from, and the old object could still
            // feed _inputs.
            if (_status != null) _status.inputFiltered -= OnInput;
            _follower = Host.Objects.FindObjectOfType<MoveC1>();
            _lanes = Host.Objects.FindObjectOfType<MoveC3LR>();
            _jump = Host.Objects.FindObjectOfType<MoveC4Jump>();
            _status = Host.Objects.FindObjectOfType<PlayerStatus>();
            if (_status != null) _status.inputFiltered += OnInput;
            _inputs.Clear();
            _elapsed.Clear();
            _setOffAt = null;
            _feed?.Clear();
            // Looked up once per scene change, not every frame. It stays null without a runner or
            // outside a level, and the score block then gets no splits to compare with.
            _best = _follower != null && GameSizes.IsLevel(_scene) ? new ReplayStore(Host.DataPath, Log).Best(_scene) : null;
        }
        // Only the first frame that sees setOff stores the time. With a start at 12 s and a
        // marker's figures first seen at 61 s, the elapsed time is 49; figures that arrive in the
        // same frame share one time.
        if (_follower is { setOff: true } && _setOffAt == null) _setOffAt = Time.time;
        // One elapsed time per pass marker reached, taken when its figures arrive.
        if (_feed != null && _setOffAt is { } start)
            while (_elapsed.Count < _feed.Passes.Count) _elapsed.Add(Time.time - start);
    }

    private void OnInput(PlayerStatus.InputType input, bool taken)
    {
        _inputs.Enqueue((input.ToString(), taken));
        while (_inputs.Count > InputsKept) _inputs.Dequeue();
    }

    /// <summary>
    /// Needs a non-null _follower, which LateUpdate checks before calling. The lane and jump parts
    /// may be missing and then show as "?", 0 or false. Remaining times are limit minus timer, held
    /// at 0 once the timer has passed the limit.
    /// </summary>
    private OverlayText.PlayerFigures PlayerFigures()
    {
        var f = _follower!;
        var jump = _jump;
        return new OverlayText.PlayerFigures(
            PlayerStatus.status.ToString(), _inputs.ToArray(), f.speedCurrent, f.speedSet, _lanes?.lmr.ToString() ?? "?",
            jump?.transform.localPosition.Y ?? 0f,
            jump?.action2 ?? false, jump == null ? 0f : MathF.Max(0f, jump.actionTime - jump.timer),
            jump is { jump: true, isGround: false }, jump == null ? 0f : MathF.Max(0f, jump.flyTime - jump.flyCanTimer),
            f.index, f.positionArray.Length);
    }

    private static float Block(ImmediateGui gui, float y, string title, IReadOnlyList<string> lines)
    {
        const float lineHeight = 28f;
        // 40 covers the title and padding. Three lines give 40 + 3 × 28 = 124, so a block at y 120
        // returns 120 + 124 + 10 = 254.
        var height = 40f + lines.Count * lineHeight;
        gui.Box(new Vector2(20, y), new Vector2(1060, height), Panel);
        gui.Label(new Vector2(32, y + 6), new Vector2(1040, 30), title, 22f, Accent);
        for (var i = 0; i < lines.Count; i++) gui.Label(new Vector2(32, y + 36 + i * lineHeight), new Vector2(1040, lineHeight), lines[i], 20f);
        return y + height + 10f;
    }

    private float LogBlock(ImmediateGui gui, float y)
    {
        var lines = OverlayText.Log(Log.Recent, _logLevel, LogLines, 96);
        // The lines were filtered before the buttons below are read, so a newly chosen level shows
        // from the next frame.
        var end = Block(gui, y, "F3 log: " + _logLevel.ToString().ToLowerInvariant() + " and above", lines);
        // The filter: every line, warnings and errors, errors only.
        if (gui.Button(new Vector2(700, y + 4), new Vector2(110, 30), "all")) _logLevel = LogLevel.Log;
        if (gui.Button(new Vector2(820, y + 4), new Vector2(120, 30), "warnings")) _logLevel = LogLevel.Warning;
        if (gui.Button(new Vector2(950, y + 4), new Vector2(110, 30), "errors")) _logLevel = LogLevel.Error;
        return end;
    }

    private static void FrameBlock(ImmediateGui gui, float y, StepTimings timings)
    {
        var logic = timings.LogicMs;
        var draw = timings.DrawMs;
        var end = Block(gui, y, "F4 frame", [OverlayText.Frame(logic, draw, timings.AllocatedBytes, timings.LastDrawCalls)]);
        // Logic (green) and draw (blue) times of the last frames; full height is one 60 Hz frame.
        const float graphHeight = 80f;
        gui.Box(new Vector2(20, end), new Vector2(1060, graphHeight + 10), Panel);
        Graph(gui, OverlayText.Bars(logic, 1000f / 60f), new Vector2(32, end + 5), graphHeight, new Color(0.4f, 0.9f, 0.45f));
        // This graph starts 520 units right of the first, so at 4 units a bar 130 logic bars fit
        // before the two overlap.
        Graph(gui, OverlayText.Bars(draw, 1000f / 60f), new Vector2(552, end + 5), graphHeight, new Color(0.45f, 0.65f, 1f));
    }

    private static void Graph(ImmediateGui gui, IReadOnlyList<float> bars, Vector2 origin, float height, Color color)
    {
        const float barWidth = 4f;
        for (var i = 0; i < bars.Count; i++)
        {
            // At least 1 unit high, so a time near zero still leaves a mark. The y below subtracts
            // h so that bars grow upward from a common base: a value of 0.5 at height 80 is 40
            // high and starts 40 below the origin.
            var h = MathF.Max(1f, bars[i] * height);
            gui.Box(new Vector2(origin.X + i * barWidth, origin.Y + height - h), new Vector2(barWidth - 1f, h), color);
        }
    }
}
