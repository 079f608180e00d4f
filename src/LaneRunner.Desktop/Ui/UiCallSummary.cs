using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// What a frame's calls cover, for <see cref="UiLayer"/>: the window pixels they can touch, the biggest rectangle they
/// leave opaque, and a rough cost of drawing them (pixels blended, with a charge for each call).
/// </summary>
public readonly record struct UiCallSummary(Rectangle Extent, Rectangle Opaque, double PlainCost)
{
    // A call costs about as much as blending this many pixels: setting up its triangles and the batch it goes in.
    private const double PixelsPerCall = 100;

    /// <summary>About what laying the texture over the frame costs: blended pixels, and the opaque part copied at half that.</summary>
    public double TextureCost => Area(Extent) - Area(Opaque) * 0.5;

    public static UiCallSummary Of(ReadOnlySpan<UiCall> calls, int width, int height)
    {
        float x0 = width, y0 = height, x1 = 0, y1 = 0;
        var opaque = default(Rectangle);
        double cost = 0;
        Rectangle? scissor = null;
        foreach (ref readonly var c in calls)
        {
            if (c.Kind == UiCall.Op.Scissor) { scissor = c.Area; continue; }
            if (c.Kind == UiCall.Op.ScissorOff) { scissor = null; continue; }
            var e = Cut(UiCalls.Extent(c), scissor);
            if (e.Width <= 0 || e.Height <= 0) continue;
            x0 = Math.Min(x0, e.X); y0 = Math.Min(y0, e.Y);
            x1 = Math.Max(x1, e.X + e.Width); y1 = Math.Max(y1, e.Y + e.Height);
            // An opaque fill is a clear: no blending.
            cost += PixelsPerCall + (c.Kind == UiCall.Op.FillOpaque ? 0 : Area(e));
            var o = Cut(Covered(c), scissor);
            if (Area(o) > Area(opaque)) opaque = o;
        }
        var extent = Whole(new Rectangle(x0, y0, x1 - x0, y1 - y0), width, height, outward: true);
        return new UiCallSummary(extent, Cut(Whole(opaque, width, height, outward: false), extent), cost);
    }

    /// <summary>
    /// Pixels a call leaves opaque, whatever was under them; empty when none. Nothing drawn later makes them less so:
    /// the texture's alpha only grows.
    /// </summary>
    private static Rectangle Covered(in UiCall c)
    {
        switch (c.Kind)
        {
            case UiCall.Op.FillOpaque:
                return c.Area;
            case UiCall.Op.Rect when c.Color.A == 255:
                return c.Area;
            case UiCall.Op.RoundedRect when c.Color.A == 255:
                // The full-width band between the rounded corners.
                var radius = c.F0 * Math.Min(c.Area.Width, c.Area.Height) * 0.5f;
                return new Rectangle(c.Area.X, c.Area.Y + radius, c.Area.Width, c.Area.Height - 2 * radius);
            default:
                return default;
        }
    }

    private static double Area(Rectangle r) => r.Width <= 0 || r.Height <= 0 ? 0 : (double)r.Width * r.Height;

    private static Rectangle Cut(Rectangle r, Rectangle? by)
    {
        if (by is not { } s) return r;
        var l = Math.Max(r.X, s.X);
        var t = Math.Max(r.Y, s.Y);
        var right = Math.Min(r.X + r.Width, s.X + s.Width);
        var bottom = Math.Min(r.Y + r.Height, s.Y + s.Height);
        return new Rectangle(l, t, Math.Max(0, right - l), Math.Max(0, bottom - t));
    }

    // Whole pixels inside the window: rounded out for what may be touched, in for what is surely covered.
    private static Rectangle Whole(Rectangle r, int width, int height, bool outward)
    {
        if (r.Width <= 0 || r.Height <= 0) return default;
        var l = outward ? MathF.Floor(r.X) : MathF.Ceiling(r.X);
        var t = outward ? MathF.Floor(r.Y) : MathF.Ceiling(r.Y);
        var right = outward ? MathF.Ceiling(r.X + r.Width) : MathF.Floor(r.X + r.Width);
        var bottom = outward ? MathF.Ceiling(r.Y + r.Height) : MathF.Floor(r.Y + r.Height);
        l = Math.Clamp(l, 0, width); t = Math.Clamp(t, 0, height);
        right = Math.Clamp(right, l, width); bottom = Math.Clamp(bottom, t, height);
        return new Rectangle(l, t, right - l, bottom - t);
    }
}
