/*
 * Scales float channels to raylib's 0 to 255 bytes, and multiplies colours channel by channel.
 */
using LaneRunner.Platform;

namespace LaneRunner.Desktop.Rendering;

/// <summary>Converts the game's float colours to raylib's bytes.</summary>
public static class Colors
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Raylib_cs.Color ToRaylib(Color c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    public static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Clamps after rounding: 0.5 becomes 128, while 1.2 reaches 306 and is held at 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
