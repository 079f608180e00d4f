using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// How the 1920 x 1080 reference canvas meets a window of any shape: one scale that fits the reference into the
/// window, and a canvas as large as the whole window at that scale. The reference's height (or width) is kept and
/// the other side grows, so widgets anchored to an edge sit at the window's edge and nothing is letterboxed.
/// </summary>
public static class CanvasScaler
{
    public static readonly Vector2 Reference = new(UIRect.CanvasWidth, UIRect.CanvasHeight);

    /// <summary>The smallest interface the player may ask for; larger than designed would push the layouts' edges out of the window.</summary>
    public const float MinInterfaceScale = 0.75f;

    /// <summary>Window pixels per canvas unit, with the player's interface scale (0.75 to 1: smaller widgets, more room).</summary>
    public static float Scale(int width, int height, float interfaceScale = 1f) =>
        Math.Max(0f, Math.Min(width / UIRect.CanvasWidth, height / UIRect.CanvasHeight)) * Math.Clamp(interfaceScale, MinInterfaceScale, 1f);

    /// <summary>The canvas's size in canvas units: at least the reference in both directions, the window's shape.</summary>
    public static Vector2 Size(int width, int height, float interfaceScale = 1f)
    {
        var s = Scale(width, height, interfaceScale);
        return s <= 0f ? Reference : Vector2.Max(Reference, new Vector2(width / s, height / s));
    }
}
