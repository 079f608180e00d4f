using System.Globalization;
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Protocol;

namespace LaneRunner.Hud;

/// <summary>"Section clear +N s" in the middle of the view at the first two pass markers: the seconds the section's score adds to the next clock. Sits on its text; needs the trigger handler.</summary>
public sealed class SectionClear : Component
{
    public const float ShowSeconds = 1.8f;

    public PlayerTrigger? trigger;
    public UIText? text;
    public UIImage? plate;
    public string format = "Section clear +{0} s";

    private int _seenPass = 1;
    private float _shownFor = float.MaxValue;

    protected internal override void Start()
    {
        text ??= gameObject.GetComponent<UIText>();
        Show(false);
    }

    protected internal override void Update()
    {
        if (trigger == null || text == null) return;
        var pass = trigger.pass;
        if (pass != _seenPass)
        {
            // Markers 1 and 2 start the next section; the third is the finish, which has its own screen.
            if (pass == _seenPass + 1 && pass <= 3)
            {
                text.text = Text(format, trigger.lastScore);
                Show(true);
                _shownFor = 0f;
            }
            _seenPass = pass;
        }
        if (!text.enabled) return;
        _shownFor += Time.deltaTime;
        var s = Grow(_shownFor);
        transform.localScale = new Vector3(s, s, 1f);
        if (_shownFor >= ShowSeconds) Show(false);
    }

    private void Show(bool shown)
    {
        if (text != null) text.enabled = shown;
        if (plate != null) plate.enabled = shown;
    }

    /// <summary>The banner with the seconds a carried score buys (one per 100 points), e.g. 640 → "+6.4 s".</summary>
    public static string Text(string format, int carriedScore) => string.Format(CultureInfo.InvariantCulture, format, Seconds(carriedScore));

    /// <summary>Seconds bought by a carried score, with up to two decimals ("6.4", "5.19", "0").</summary>
    public static string Seconds(int carriedScore) =>
        (carriedScore / (float)ScoreWeights.PointsPerExtraSecond).ToString("0.##", CultureInfo.InvariantCulture);

    // A quick pop to a little over full size, then steady.
    private static float Grow(float t) => t < 0.15f ? 0.6f + t / 0.15f * 0.55f : t < 0.3f ? 1.15f - (t - 0.15f) / 0.15f * 0.15f : 1f;
}
