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

    /// <summary>Window pixels per canvas unit.</summary>
    public static float Scale(int width, int height) => Math.Max(0f, Math.Min(width / UIRect.CanvasWidth, height / UIRect.CanvasHeight));

    /// <summary>The canvas's size in canvas units: at least the reference in both directions, the window's shape.</summary>
    public static Vector2 Size(int width, int height)
    {
        var s = Scale(width, height);
        return s <= 0f ? Reference : Vector2.Max(Reference, new Vector2(width / s, height / s));
    }
}
