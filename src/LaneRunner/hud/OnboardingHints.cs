using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>
/// The keys on a first run: while the runner comes in, counts down and for a few seconds after the start, labels over the
/// on-screen buttons name the keys for the lanes, the jump and the flap, with arrows down to the buttons. Needs the
/// trigger handler; the hint group is this object's children.
/// </summary>
public sealed class OnboardingHints : Component
{
    public const float SecondsAfterStart = 4f;

    public PlayerTrigger? trigger;
    public List<UIRect> arrows = new();

    private readonly List<Vector2> _arrowHomes = new();

    private bool _firstRun;
    private float _sinceStart;
    private float _age;

    protected internal override void Start()
    {
        _firstRun = IsFirstRun(Managers.ScoreHistory.scoreHistory, Managers.Score.score);
        foreach (var a in arrows) _arrowHomes.Add(a.anchoredPosition);
        Show(_firstRun);
    }

    protected internal override void Update()
    {
        if (!_firstRun) return;
        var started = trigger?.setOff ?? false;
        if (started) _sinceStart += Time.deltaTime;
        _age += Time.deltaTime;
        var visible = Visible(_firstRun, started || _sinceStart > 0f, _sinceStart);
        // Paused, the pause panel stands where the hints are.
        Show(visible && Time.timeScale != 0f);
        if (!visible)
        {
            _firstRun = false;
            return;
        }
        // The arrows bob up from just above their buttons and back.
        var bob = -12f * MathF.Abs(MathF.Sin(_age * 4f));
        for (var i = 0; i < arrows.Count; i++) arrows[i].anchoredPosition = _arrowHomes[i] + new Vector2(0f, bob);
    }

    /// <summary>No run has been played yet: the history is empty and no level has a best score.</summary>
    public static bool IsFirstRun(IReadOnlyList<ScoreHistory?> history, IReadOnlyList<int> bestScores) =>
        history.All(h => h == null) && bestScores.All(s => s <= 0);

    /// <summary>Shown on a first run from the scene start until a few seconds after the start line.</summary>
    public static bool Visible(bool firstRun, bool started, float secondsSinceStart) =>
        firstRun && (!started || secondsSinceStart < SecondsAfterStart);

    private void Show(bool shown)
    {
        foreach (var child in transform.Children)
            if (child.gameObject.activeSelf != shown) child.gameObject.SetActive(shown);
    }
}
