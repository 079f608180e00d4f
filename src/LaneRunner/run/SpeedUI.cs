using System.Globalization;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The speed readout: a bar full at 240 km/h and a text with the section's running time, the speed and km/h. Needs a slider.</summary>
public sealed class SpeedUI : Component
{
    public const float FullScaleKmh = 240f;

    public MoveC1? moveC1;
    public UISlider? slider;
    public UIText? timerText;

    protected internal override void Start() => slider = gameObject.RequireComponent<UISlider>(nameof(SpeedUI));

    protected internal override void Update()
    {
        if (moveC1 == null) return;
        var v = moveC1.speedCurrent;
        var k = Kmh(v);
        slider!.value = Math.Clamp(k / FullScaleKmh, 0f, 1f);
        if (timerText != null) timerText.text = Readout(moveC1.goTimer, v);
    }

    /// <summary>Path points per second to km/h, counting 4 m a path point.</summary>
    public static float Kmh(float speed) => speed * 4f * 3.6f;

    public static string Readout(float goTimer, float speed)
    {
        var inv = CultureInfo.InvariantCulture;
        return goTimer.ToString("F2", inv) + "\n" + speed.ToString("F1", inv) + "\nkm=" + MathF.Round(Kmh(speed), MidpointRounding.ToEven).ToString("0", inv);
    }
}
