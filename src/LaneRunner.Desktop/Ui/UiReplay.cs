/*
 * Replays a recorded list of widget calls in list order, so later calls land on top of earlier
 * ones. Run handles the calls that touch the scissor and hands the others to Draw, which maps each
 * to one raylib call.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using LaneRunner.Desktop.Rendering;
using Raylib_cs;

namespace LaneRunner.Desktop.Ui;

/// <summary>Carries out recorded widget calls through raylib, into whatever target is being drawn.</summary>
public static class UiReplay
{
    /// <summary>
    /// The list must not grow or shrink during the loop, which reads its storage directly as a
    /// span. A scissor still set by the last call stays on afterwards, so the recording has to end
    /// it.
    /// </summary>
    public static void Run(List<UiOp> ops, Texture2D font)
    {
        // Remembers the scissor in force, so that it can be put back after an opaque fill; null
        // means none.
        Rectangle? scissor = null;
        foreach (ref readonly var op in CollectionsMarshal.AsSpan(ops))
        {
            switch (op.Kind)
            {
                case UiOpKind.Scissor:
                    scissor = op.Rect;
                    Raylib.BeginScissorMode((int)op.X, (int)op.Y, (int)op.W, (int)op.H);
                    break;
                case UiOpKind.NoScissor:
                    scissor = null;
                    Raylib.EndScissorMode();
                    break;
                case UiOpKind.FillOpaque:
                    // The fill sets a scissor of its own and leaves it off.
                    GlDirect.FillOpaque((int)op.X, (int)op.Y, (int)op.W, (int)op.H, op.Color);
                    if (scissor is { } s) Raylib.BeginScissorMode((int)s.X, (int)s.Y, (int)s.Width, (int)s.Height);
                    break;
                default:
                    Draw(op, font);
                    break;
            }
        }
    }

    /// <summary>
    /// The number fields change meaning with the kind: F1 is the roundness of a rounded rectangle,
    /// the radius of a circle, the thickness of a line and the inner radius of a ring. A kind
    /// without a case draws nothing.
    /// </summary>
    private static void Draw(in UiOp op, Texture2D font)
    {
        var c = op.Color;
        switch (op.Kind)
        {
            case UiOpKind.Rect: Raylib.DrawRectangleRec(op.Rect, c); break;
            case UiOpKind.RoundedRect: Raylib.DrawRectangleRounded(op.Rect, op.F1, op.Segments, c); break;
            case UiOpKind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(op.Rect, op.F1, op.Segments, op.F2, c); break;
            case UiOpKind.RectLines: Raylib.DrawRectangleLinesEx(op.Rect, op.F2, c); break;
            case UiOpKind.Circle: Raylib.DrawCircleV(op.A, op.F1, c); break;
            // X and Y hold the start and end angles in degrees here, not a position.
            case UiOpKind.CircleSector: Raylib.DrawCircleSector(op.A, op.F1, op.X, op.Y, op.Segments, c); break;
            case UiOpKind.Triangle: Raylib.DrawTriangle(op.A, op.B, op.C, c); break;
            case UiOpKind.Line: Raylib.DrawLineEx(op.A, op.B, op.F1, c); break;
            case UiOpKind.Ring: Raylib.DrawRing(op.A, op.F1, op.F2, 0f, 360f, op.Segments, c); break;
            case UiOpKind.Glyph: Raylib.DrawTexturePro(font, op.Source, op.Rect, Vector2.Zero, 0f, c); break;
        }
    }
}
