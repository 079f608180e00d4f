using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;
using Raylib_cs;
using Color = LaneRunner.Platform.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

/// <summary>The shapes of images and widget parts in screen pixels: rectangles, rounded rectangles, circles and arrows, optionally part-filled and outlined.</summary>
public static class ShapePainter
{
    private const float CornerRadius = 18f;
    /// <summary>raylib works out its own (coarser) count for a corner below this many pieces.</summary>
    private const int LeastCornerSegments = 4;

    /// <summary>Fills the shape; <paramref name="fill"/> below 1 fills bars from the left and circles clockwise from the top.</summary>
    public static void Fill(UiCanvas canvas, Rectangle r, ImageShape shape, Color color, float fill, float rotation, float scale)
    {
        if (color.a <= 0.002f || r.Width <= 0 || r.Height <= 0) return;
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f) return;
        var c = Colors.ToRaylib(color);
        switch (shape)
        {
            case ImageShape.Rectangle:
                canvas.Rect(r with { Width = r.Width * fill }, c);
                break;
            case ImageShape.RoundedRectangle:
                if (fill >= 1f) canvas.RoundedRect(r, Roundness(r, scale), CornerSegments(r, scale), c);
                else
                {
                    // A part-filled rounded bar keeps its rounded ends: the whole shape, cut by a scissor.
                    // Inside the scissor already in force (a clipped list's), which comes back afterwards.
                    var outer = canvas.Scissor;
                    var cut = new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
                    if (outer is { } o)
                    {
                        var x0 = Math.Max(cut.X, o.X);
                        var y0 = Math.Max(cut.Y, o.Y);
                        cut = new Rectangle(x0, y0, Math.Max(0, Math.Min(cut.X + cut.Width, o.X + o.Width) - x0), Math.Max(0, Math.Min(cut.Y + cut.Height, o.Y + o.Height) - y0));
                    }
                    canvas.SetScissor(cut);
                    canvas.RoundedRect(r, Roundness(r, scale), CornerSegments(r, scale), c);
                    canvas.SetScissor(outer);
                }
                break;
            case ImageShape.Circle:
                var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                var radius = Math.Min(r.Width, r.Height) * 0.5f;
                // A whole disc starts where its outline's ring starts, so that their corners meet.
                if (fill >= 1f) canvas.CircleSector(center, radius, 0f, 360f, ArcSegments.For(radius, 360f), c);
                else canvas.CircleSector(center, radius, -90f, -90f + 360f * fill, ArcSegments.For(radius, 360f * fill), c);
                break;
            case ImageShape.Arrow:
                var (a, b, d) = Arrow(r, rotation);
                canvas.Triangle(a, b, d, c);
                break;
            case ImageShape.Star:
            case ImageShape.Diamond:
                var pts = Outline(r, shape);
                var mid = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                // A fan of triangles from the centre, wound the way raylib fills them.
                for (var i = 0; i < pts.Length; i++) canvas.Triangle(mid, pts[(i + 1) % pts.Length], pts[i], c);
                break;
            case ImageShape.Figure:
                var headR = Math.Min(r.Width, r.Height) * 0.2f;
                canvas.CircleSector(new Vector2(r.X + r.Width * 0.5f, r.Y + headR * 1.1f), headR, 0f, 360f, ArcSegments.For(headR, 360f), c);
                var body = new Rectangle(r.X + r.Width * 0.22f, r.Y + headR * 2.4f, r.Width * 0.56f, r.Height - headR * 2.4f);
                canvas.RoundedRect(body, 0.6f, CornerSegments(Math.Min(body.Width, body.Height) * 0.3f), c);
                break;
        }
    }

    /// <summary>The corners of a star (ten, outer and inner by turns, clockwise from the top) or a diamond (four).</summary>
    private static Vector2[] Outline(Rectangle r, ImageShape shape)
    {
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (shape == ImageShape.Diamond)
            return [new(center.X, r.Y), new(r.X + r.Width, center.Y), new(center.X, r.Y + r.Height), new(r.X, center.Y)];
        var outer = Math.Min(r.Width, r.Height) * 0.5f;
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outer : outer * 0.42f;
            var (sin, cos) = MathF.SinCos(-MathF.PI / 2 + i * MathF.PI / 5);
            pts[i] = center + new Vector2(cos, sin) * radius;
        }
        return pts;
    }

    public static void Outline(UiCanvas canvas, Rectangle r, ImageShape shape, Color color, float rotation, float scale)
    {
        if (color.a <= 0.002f || r.Width <= 0 || r.Height <= 0) return;
        var c = Colors.ToRaylib(color);
        var thick = Math.Max(1f, 3f * scale);
        switch (shape)
        {
            case ImageShape.Rectangle:
                canvas.RectLines(r, thick, c);
                break;
            case ImageShape.RoundedRectangle:
                canvas.RoundedLines(r, Roundness(r, scale), CornerSegments(r, scale), thick, c);
                break;
            case ImageShape.Circle:
                var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                var radius = Math.Min(r.Width, r.Height) * 0.5f;
                canvas.Ring(center, Math.Max(0, radius - thick), radius, ArcSegments.For(radius, 360f), c);
                break;
            case ImageShape.Arrow:
                var (a, b, d) = Arrow(r, rotation);
                canvas.Line(a, b, thick, c);
                canvas.Line(b, d, thick, c);
                canvas.Line(d, a, thick, c);
                break;
            case ImageShape.Star:
            case ImageShape.Diamond:
                var pts = Outline(r, shape);
                for (var i = 0; i < pts.Length; i++) canvas.Line(pts[i], pts[(i + 1) % pts.Length], thick, c);
                break;
            case ImageShape.Figure:
                canvas.RoundedLines(r, Roundness(r, scale), CornerSegments(r, scale), thick, c);
                break;
        }
    }

    /// <summary>Pieces of each quarter-turn corner of a rounded rectangle drawn with <see cref="Roundness"/>.</summary>
    private static int CornerSegments(Rectangle r, float scale) => CornerSegments(Math.Min(CornerRadius * scale, Math.Min(r.Width, r.Height) * 0.5f));

    /// <summary>Pieces of a quarter-turn corner of <paramref name="radius"/> pixels.</summary>
    public static int CornerSegments(float radius) => Math.Max(LeastCornerSegments, ArcSegments.For(radius, 90f));

    /// <summary>The radius of the corners <see cref="Fill"/> gives a rounded rectangle, in pixels.</summary>
    public static float CornerRadiusOf(Rectangle r, float scale) => Roundness(r, scale) * Math.Min(r.Width, r.Height) * 0.5f;

    private static float Roundness(Rectangle r, float scale)
    {
        var shorter = Math.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2f * CornerRadius * scale / shorter, 0f, 1f);
    }

    /// <summary>A triangle filling the rectangle, pointing up and turned clockwise by <paramref name="rotation"/> degrees, in the corner order raylib fills.</summary>
    private static (Vector2, Vector2, Vector2) Arrow(Rectangle r, float rotation)
    {
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var angle = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        Vector2 Turn(float x, float y) => center + new Vector2(x * cos - y * sin, x * sin + y * cos);
        var tip = Turn(0, -hh);
        var left = Turn(-hw, hh);
        var right = Turn(hw, hh);
        // raylib fills triangles wound counter-clockwise on screen (y down): a negative cross product.
        var cross = (left.X - tip.X) * (right.Y - tip.Y) - (left.Y - tip.Y) * (right.X - tip.X);
        return cross < 0 ? (tip, left, right) : (tip, right, left);
    }
}
