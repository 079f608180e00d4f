using System.Numerics;
using System.Runtime.InteropServices;
using LaneRunner.Desktop.Rendering;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// Where the widget painters draw, in screen pixels: each call is recorded for the frame (<see cref="Calls"/>), and the
/// frame's calls are then drawn by <see cref="UiLayer"/>. It keeps the scissor in force so that a painter can cut
/// inside a list's clip and put the clip back.
/// </summary>
public sealed class UiCanvas
{
    private readonly List<UiCall> _calls = new();
    private Rectangle? _scissor;

    /// <summary>The scissor in force (whole pixels), null when none.</summary>
    public Rectangle? Scissor => _scissor;

    /// <summary>The calls recorded since <see cref="Clear"/>, in drawing order.</summary>
    public ReadOnlySpan<UiCall> Calls => CollectionsMarshal.AsSpan(_calls);

    /// <summary>Starts a frame's recording.</summary>
    public void Clear()
    {
        _calls.Clear();
        _scissor = null;
    }

    /// <summary>Sets the scissor, rounded out to whole pixels as raylib's scissor is; null turns it off.</summary>
    public void SetScissor(Rectangle? r)
    {
        if (r is { } c)
        {
            var whole = new Rectangle((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            _scissor = whole;
            Add(new UiCall { Kind = UiCall.Op.Scissor, Area = whole });
        }
        else
        {
            _scissor = null;
            Add(new UiCall { Kind = UiCall.Op.ScissorOff });
        }
    }

    public void Rect(Rectangle r, RColor c) => Add(new UiCall { Kind = UiCall.Op.Rect, Area = r, Color = c });

    public void RoundedRect(Rectangle r, float roundness, int segments, RColor c) =>
        Add(new UiCall { Kind = UiCall.Op.RoundedRect, Area = r, F0 = roundness, Segments = segments, Color = c });

    public void RoundedLines(Rectangle r, float roundness, int segments, float thick, RColor c) =>
        Add(new UiCall { Kind = UiCall.Op.RoundedLines, Area = r, F0 = roundness, F1 = thick, Segments = segments, Color = c });

    public void RectLines(Rectangle r, float thick, RColor c) => Add(new UiCall { Kind = UiCall.Op.RectLines, Area = r, F0 = thick, Color = c });
    public void Circle(Vector2 center, float radius, RColor c) => Add(new UiCall { Kind = UiCall.Op.Circle, A = center, F0 = radius, Color = c });

    public void CircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, int segments, RColor c) =>
        Add(new UiCall { Kind = UiCall.Op.CircleSector, A = center, F0 = radius, F1 = startDegrees, F2 = endDegrees, Segments = segments, Color = c });

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Add(new UiCall { Kind = UiCall.Op.Triangle, A = a, B = b, C = c, Color = color });
    public void Line(Vector2 a, Vector2 b, float thick, RColor c) => Add(new UiCall { Kind = UiCall.Op.Line, A = a, B = b, F0 = thick, Color = c });

    public void Ring(Vector2 center, float inner, float outer, int segments, RColor c) =>
        Add(new UiCall { Kind = UiCall.Op.Ring, A = center, F0 = inner, F1 = outer, Segments = segments, Color = c });

    /// <summary>A glyph quad from the font atlas.</summary>
    public void Glyph(Rectangle source, Rectangle destination, RColor c) => Add(new UiCall { Kind = UiCall.Op.Glyph, Source = source, Area = destination, Color = c });

    /// <summary>
    /// An opaque fill of whole pixels by a scissored clear, which every renderer does without shading or blending.
    /// The caller checks <see cref="GlDirect.CanFillOpaque"/> first; the scissor in force comes back afterwards.
    /// </summary>
    public void FillOpaque(int x, int y, int width, int height, RColor c) =>
        Add(new UiCall { Kind = UiCall.Op.FillOpaque, Area = new Rectangle(x, y, width, height), Color = c });

    private void Add(in UiCall call) => _calls.Add(call);
}
