using System.Numerics;
using System.Runtime.InteropServices;
using LaneRunner.Desktop.Rendering;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// One drawing call of the widgets, as the painters asked for it: what <see cref="UiCanvas"/> records and
/// <see cref="UiCalls.Play"/> hands to raylib. Plain 4-byte fields and no padding, so that two frames' calls compare
/// byte for byte.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct UiCall
{
    public enum Op
    {
        Rect,
        RoundedRect,
        RoundedLines,
        RectLines,
        Circle,
        CircleSector,
        Triangle,
        Line,
        Ring,
        Glyph,
        FillOpaque,
        Scissor,
        ScissorOff,
    }

    public Op Kind;
    /// <summary>The rectangle drawn, filled or cut to; for a glyph, where it goes.</summary>
    public Rectangle Area;
    /// <summary>A glyph's rectangle in the font atlas.</summary>
    public Rectangle Source;
    public Vector2 A, B, C;
    public float F0, F1, F2;
    public int Segments;
    public RColor Color;
}

/// <summary>Hands recorded calls to raylib, into whatever target is current.</summary>
public static class UiCalls
{
    /// <summary>
    /// Draws <paramref name="calls"/> in order. <paramref name="pixelScale"/> turns the calls' scissors and opaque fills
    /// into the target's pixels (1 on the window, whose own scale raylib applies; the layer's texture over the window's
    /// size otherwise). The scissor is off afterwards.
    /// </summary>
    public static void Play(ReadOnlySpan<UiCall> calls, Texture2D atlas, Vector2 pixelScale)
    {
        Rectangle? scissor = null;
        foreach (ref readonly var c in calls)
        {
            switch (c.Kind)
            {
                case UiCall.Op.Rect: Raylib.DrawRectangleRec(c.Area, c.Color); break;
                case UiCall.Op.RoundedRect: Raylib.DrawRectangleRounded(c.Area, c.F0, c.Segments, c.Color); break;
                case UiCall.Op.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(c.Area, c.F0, c.Segments, c.F1, c.Color); break;
                case UiCall.Op.RectLines: Raylib.DrawRectangleLinesEx(c.Area, c.F0, c.Color); break;
                case UiCall.Op.Circle: Raylib.DrawCircleV(c.A, c.F0, c.Color); break;
                case UiCall.Op.CircleSector: Raylib.DrawCircleSector(c.A, c.F0, c.F1, c.F2, c.Segments, c.Color); break;
                case UiCall.Op.Triangle: Raylib.DrawTriangle(c.A, c.B, c.C, c.Color); break;
                case UiCall.Op.Line: Raylib.DrawLineEx(c.A, c.B, c.F0, c.Color); break;
                case UiCall.Op.Ring: Raylib.DrawRing(c.A, c.F0, c.F1, 0f, 360f, c.Segments, c.Color); break;
                case UiCall.Op.Glyph: Raylib.DrawTexturePro(atlas, c.Source, c.Area, Vector2.Zero, 0f, c.Color); break;
                case UiCall.Op.FillOpaque:
                    var f = Scaled(c.Area, pixelScale);
                    GlDirect.FillOpaque((int)f.X, (int)f.Y, (int)f.Width, (int)f.Height, c.Color);
                    if (scissor is { } s) Scissor(s);
                    break;
                case UiCall.Op.Scissor:
                    scissor = Scaled(c.Area, pixelScale);
                    Scissor(scissor.Value);
                    break;
                case UiCall.Op.ScissorOff:
                    scissor = null;
                    Raylib.EndScissorMode();
                    break;
            }
        }
        if (scissor != null) Raylib.EndScissorMode();
    }

    /// <summary>
    /// The window pixels a call can touch, whole pixels, before any scissor; empty for scissor calls. Generous by a
    /// pixel or two: what lies outside is never drawn.
    /// </summary>
    public static Rectangle Extent(in UiCall c)
    {
        switch (c.Kind)
        {
            case UiCall.Op.Rect:
            case UiCall.Op.RoundedRect:
            case UiCall.Op.RectLines:
            case UiCall.Op.Glyph:
            case UiCall.Op.FillOpaque:
                return Grown(c.Area, 1f);
            case UiCall.Op.RoundedLines:
                return Grown(c.Area, c.F1 + 1f);
            case UiCall.Op.Circle:
            case UiCall.Op.CircleSector:
                return Grown(new Rectangle(c.A.X, c.A.Y, 0, 0), c.F0 + 1f);
            case UiCall.Op.Ring:
                return Grown(new Rectangle(c.A.X, c.A.Y, 0, 0), c.F1 + 1f);
            case UiCall.Op.Triangle:
            {
                var min = Vector2.Min(c.A, Vector2.Min(c.B, c.C));
                var max = Vector2.Max(c.A, Vector2.Max(c.B, c.C));
                return Grown(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), 1f);
            }
            case UiCall.Op.Line:
            {
                var min = Vector2.Min(c.A, c.B);
                var max = Vector2.Max(c.A, c.B);
                return Grown(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), c.F0 + 1f);
            }
            default:
                return default;
        }
    }

    private static Rectangle Grown(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // Whole target pixels covering the same part of the window.
    private static Rectangle Scaled(Rectangle r, Vector2 k)
    {
        if (k == Vector2.One) return r;
        var x0 = MathF.Floor(r.X * k.X);
        var y0 = MathF.Floor(r.Y * k.Y);
        return new Rectangle(x0, y0, MathF.Ceiling((r.X + r.Width) * k.X) - x0, MathF.Ceiling((r.Y + r.Height) * k.Y) - y0);
    }

    private static void Scissor(Rectangle r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
}
