using System.Globalization;

namespace LaneRunner.Replay;

/// <summary>The HUD's split against the best run at a pass marker: "−1.24 s" ahead of it, "+0.50 s" behind.</summary>
public static class GhostSplit
{
    public static string Text(float seconds)
    {
        var rounded = MathF.Round(seconds, 2);
        var sign = rounded < 0f ? "\u2212" : "+";
        return sign + MathF.Abs(rounded).ToString("0.00", CultureInfo.InvariantCulture) + " s";
    }
}
