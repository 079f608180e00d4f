namespace LaneRunner.Platform;

/// <summary>The looks the desktop backend knows how to draw.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient light and fog.</summary>
    Lit,
    /// <summary>The colour as it is, with fog.</summary>
    Unlit,
    /// <summary>Full-screen streaks: "_FloatAlpha" (0 … 1) and "_Speed".</summary>
    SpeedLine,
    /// <summary>A bar filled up to "_SliderT" (0 … 1).</summary>
    SliderFill,
}
