using System.Numerics;
using System.Runtime.InteropServices;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

public enum UiOpKind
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
    /// <summary>Sets the scissor to the rectangle (whole pixels).</summary>
    Scissor,
    NoScissor,
    /// <summary>Fills whole pixels with an opaque colour by a clear.</summary>
    FillOpaque,
}

/// <summary>
/// One recorded drawing call of the widgets, in screen pixels. Plain floats and ints only, so two frames' lists compare
/// as bytes. The fields mean what the kind's call takes: a rectangle (X, Y, W, H), up to three points, two numbers,
/// a segment count and the colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly struct UiOp
{
    public readonly UiOpKind Kind;
    public readonly float X, Y, W, H;
    public readonly float SourceX, SourceY, SourceW, SourceH;
    public readonly float AX, AY, BX, BY, CX, CY;
    public readonly float F1, F2;
    public readonly int Segments;
    public readonly uint Rgba;

    public UiOp(UiOpKind kind, Rectangle r = default, Vector2 a = default, Vector2 b = default, Vector2 c = default,
        float f1 = 0, float f2 = 0, int segments = 0, Raylib_cs.Color color = default, Rectangle source = default)
    {
        Kind = kind;
        (X, Y, W, H) = (r.X, r.Y, r.Width, r.Height);
        (SourceX, SourceY, SourceW, SourceH) = (source.X, source.Y, source.Width, source.Height);
        (AX, AY, BX, BY, CX, CY) = (a.X, a.Y, b.X, b.Y, c.X, c.Y);
        (F1, F2) = (f1, f2);
        Segments = segments;
        Rgba = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
    }

    public Rectangle Rect => new(X, Y, W, H);
    public Rectangle Source => new(SourceX, SourceY, SourceW, SourceH);
    public Vector2 A => new(AX, AY);
    public Vector2 B => new(BX, BY);
    public Vector2 C => new(CX, CY);
    public Raylib_cs.Color Color => new((byte)Rgba, (byte)(Rgba >> 8), (byte)(Rgba >> 16), (byte)(Rgba >> 24));

    /// <summary>The pixels the call may touch, before any scissor; empty for the scissor calls.</summary>
    public Rectangle Bounds()
    {
        switch (Kind)
        {
            case UiOpKind.Scissor:
            case UiOpKind.NoScissor:
                return default;
            case UiOpKind.Circle:
            case UiOpKind.CircleSector:
            case UiOpKind.Ring:
                var radius = Kind == UiOpKind.Ring ? F2 : F1;
                return new Rectangle(AX - radius, AY - radius, 2 * radius, 2 * radius);
            case UiOpKind.Triangle:
            case UiOpKind.Line:
                var pad = Kind == UiOpKind.Line ? F1 : 0f;
                var min = Vector2.Min(A, B);
                var max = Vector2.Max(A, B);
                if (Kind == UiOpKind.Triangle) { min = Vector2.Min(min, C); max = Vector2.Max(max, C); }
                return new Rectangle(min.X - pad, min.Y - pad, max.X - min.X + 2 * pad, max.Y - min.Y + 2 * pad);
            case UiOpKind.FillOpaque:
                // Whole pixels, exactly.
                return Rect;
            case UiOpKind.RoundedLines:
            case UiOpKind.RectLines:
                // Rounded outlines may lie outside their rectangle by their thickness (F2).
                return new Rectangle(X - F2 - 1, Y - F2 - 1, W + 2 * F2 + 2, H + 2 * F2 + 2);
            default:
                // A pixel's margin covers rounding.
                return new Rectangle(X - 1, Y - 1, W + 2, H + 2);
        }
    }
}
