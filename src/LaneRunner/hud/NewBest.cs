using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>"New best!" on the end panel when a passed run raised the level's best score (the best shown beside it stays the old one). Needs the HUD and the text; sits on an object that is active from the scene start.</summary>
public sealed class NewBest : Component
{
    public PlayGameUI? playGameUI;
    public UIText? text;

    private int _bestBefore;
    private bool _decided;
    private float _shownFor;

    protected internal override void Start()
    {
        text ??= gameObject.GetComponent<UIText>();
        if (text != null) text.enabled = false;
        _bestBefore = BestOf(Managers.Mission.playLevel);
    }

    protected internal override void LateUpdate()
    {
        if (text == null || playGameUI is not { Settled: true } ui) return;
        if (!_decided)
        {
            _decided = true;
            text.enabled = Shows(ui.pass, _bestBefore, BestOf(ui.playLevel));
        }
        if (!text.enabled) return;
        // A gentle beat, in real time: the end shot slows the game down.
        _shownFor += Time.unscaledDeltaTime;
        var s = 1f + 0.06f * MathF.Sin(_shownFor * 5f);
        text.transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>A passed run whose score went into the best (which only ever grows) is a new best; the first pass of a level is one too.</summary>
    public static bool Shows(bool pass, int bestBefore, int bestAfter) => pass && bestAfter > bestBefore;

    private static int BestOf(int level)
    {
        var scores = Managers.Score.score;
        return level >= 1 && level <= scores.Length ? scores[level - 1] : 0;
    }
}
