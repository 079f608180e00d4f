using System.Collections;
using System.Globalization;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>The run's clock and coin counter: the clock in seconds with two decimals and as a bar, the section's coins, and the score carried into the section for 5 s. Needs the trigger handler.</summary>
public sealed class ScoreUI : Component
{
    public const float BarFullSeconds = 60f;
    public const float CarriedScoreSeconds = 5f;

    public PlayerTrigger? MoveC4PlayerTrigger;
    public UIText? timerText;
    public UISlider? timeSlider;
    public float timeAmount;
    public float timeT;
    public UIText? readyText;
    public UIText? sssGText;
    public UIText? sssSText;
    public UIText? lastScore;

    private float _shownTimer = float.NaN;
    private int _shownGold = -1;
    private int _shownSilver = -1;

    protected internal override void Start()
    {
        if (readyText != null) readyText.gameObject.SetActive(false);
        timeAmount = MoveC4PlayerTrigger?.passTimer ?? 0f;
    }

    protected internal override void Update()
    {
        var trigger = MoveC4PlayerTrigger;
        if (trigger == null) return;
        var clock = trigger.passTimer;
        // Texts are rebuilt only when what they show changes.
        if (clock != _shownTimer)
        {
            _shownTimer = clock;
            if (timerText != null) timerText.text = ClockText(clock);
            timeT = BarValue(clock);
            timeSlider?.SetValueWithoutNotify(timeT);
        }
        if (trigger.sssGold != _shownGold)
        {
            _shownGold = trigger.sssGold;
            if (sssGText != null) sssGText.text = _shownGold.ToString(CultureInfo.InvariantCulture);
        }
        if (trigger.sssSilver != _shownSilver)
        {
            _shownSilver = trigger.sssSilver;
            if (sssSText != null) sssSText.text = _shownSilver.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows "+ Score N = +X s" for 5 s of game time; <paramref name="passTime"/> is not consulted.</summary>
    public void ViewLastScore(float passTime, int lastScore)
    {
        if (this.lastScore != null) this.lastScore.text = CarriedText(lastScore, Host.Texts["hud.seconds"]);
        StartCoroutine(ClearLastScore());
    }

    public static string ClockText(float seconds) => seconds.ToString("f2", CultureInfo.InvariantCulture);

    /// <summary>The bar is full at 60 s left.</summary>
    public static float BarValue(float seconds) => seconds / BarFullSeconds;

    /// <summary>The carried score and what it buys, so the line reads whole: "+ Score 640 = +6.4 s".</summary>
    public static string CarriedText(int lastScore, string secondsFormat) =>
        "+ Score " + lastScore.ToString(CultureInfo.InvariantCulture) + " = " + string.Format(CultureInfo.InvariantCulture, secondsFormat, SectionClear.Seconds(lastScore));

    private IEnumerator ClearLastScore()
    {
        yield return new WaitForSeconds(CarriedScoreSeconds);
        if (lastScore != null) lastScore.text = "";
    }
}
