using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>The clock's warning: under 5 s left it turns red and beats once a second while the clock runs. Sits on the clock's text; needs the trigger handler.</summary>
public sealed class ClockAlarm : Component
{
    public const float AlarmSeconds = 5f;
    public const float BeatGrowth = 0.22f;
    public static readonly Color Alarm = new(1f, 0.22f, 0.18f);

    public PlayerTrigger? trigger;
    public UIText? clock;
    public Color normal = Color.White;

    protected internal override void Start() => clock ??= gameObject.GetComponent<UIText>();

    protected internal override void LateUpdate()
    {
        if (trigger == null || clock == null) return;
        var left = trigger.passTimer;
        clock.color = ColorOf(left, normal);
        var s = Scale(left, trigger.setOff);
        transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>Red from under 5 s down to 0, the normal colour above.</summary>
    public static Color ColorOf(float secondsLeft, Color normal) => secondsLeft < AlarmSeconds ? Alarm : normal;

    /// <summary>
    /// The clock's size: while it runs under 5 s, largest as each second begins and settling back over that second, so the
    /// beat is the countdown itself; 1 otherwise (and once the clock stands still).
    /// </summary>
    public static float Scale(float secondsLeft, bool running)
    {
        if (!running || secondsLeft >= AlarmSeconds || secondsLeft <= 0f) return 1f;
        var intoSecond = secondsLeft - MathF.Floor(secondsLeft);
        return 1f + BeatGrowth * intoSecond * intoSecond;
    }
}
