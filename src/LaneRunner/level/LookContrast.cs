using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>How far apart two drawn colours read: the luminance contrast ratio (1 to 21) and the hue.</summary>
public static class LookContrast
{
    /// <summary>What a hazard must reach against the road it stands on.</summary>
    public const float HazardMinimum = 3f;

    /// <summary>Relative luminance of a display colour (0 black, 1 white), with the display's gamma undone.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary>(lighter + 0.05) / (darker + 0.05): 1 for equal luminance, 21 for black on white; symmetric.</summary>
    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Hue in degrees 0 … 360 (red 0, yellow 60, green 120, blue 240); NaN for a grey, which has none.</summary>
    public static float Hue(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var d = max - min;
        if (d < 1e-4f) return float.NaN;
        float h;
        if (max == c.r) h = (c.g - c.b) / d;
        else if (max == c.g) h = 2f + (c.b - c.r) / d;
        else h = 4f + (c.r - c.g) / d;
        h *= 60f;
        return h < 0f ? h + 360f : h;
    }

    /// <summary>Degrees between two hues the short way round (0 … 180); 180 when either is a grey, which no hue can be mistaken for.</summary>
    public static float HueDistance(Color a, Color b)
    {
        var ha = Hue(a);
        var hb = Hue(b);
        if (float.IsNaN(ha) || float.IsNaN(hb)) return 180f;
        var d = MathF.Abs(ha - hb) % 360f;
        return d > 180f ? 360f - d : d;
    }

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
