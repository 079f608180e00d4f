using System.Numerics;
using LaneRunner.Desktop.Rendering;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// Where the widget painters draw, straight through raylib into the current target, in screen pixels. It keeps the
/// scissor in force so that a painter can cut inside a list's clip and put the clip back.
/// </summary>
public sealed class UiCanvas(FontAtlas font)
{
    private Rectangle? _scissor;

    /// <summary>The scissor in force (whole pixels), null when none.</summary>
    public Rectangle? Scissor => _scissor;

    /// <summary>Sets the scissor, rounded out to whole pixels as raylib's scissor is; null turns it off.</summary>
    public void SetScissor(Rectangle? r)
    {
        if (r is { } c)
        {
            var whole = new Rectangle((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            _scissor = whole;
            Raylib.BeginScissorMode((int)whole.X, (int)whole.Y, (int)whole.Width, (int)whole.Height);
        }
        else
        {
            _scissor = null;
            Raylib.EndScissorMode();
        }
    }

    public void Rect(Rectangle r, RColor c) => Raylib.DrawRectangleRec(r, c);
    public void RoundedRect(Rectangle r, float roundness, int segments, RColor c) => Raylib.DrawRectangleRounded(r, roundness, segments, c);
    public void RoundedLines(Rectangle r, float roundness, int segments, float thick, RColor c) => Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, thick, c);
    public void RectLines(Rectangle r, float thick, RColor c) => Raylib.DrawRectangleLinesEx(r, thick, c);
    public void Circle(Vector2 center, float radius, RColor c) => Raylib.DrawCircleV(center, radius, c);

    public void CircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, int segments, RColor c) =>
        Raylib.DrawCircleSector(center, radius, startDegrees, endDegrees, segments, c);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Raylib.DrawTriangle(a, b, c, color);
    public void Line(Vector2 a, Vector2 b, float thick, RColor c) => Raylib.DrawLineEx(a, b, thick, c);
    public void Ring(Vector2 center, float inner, float outer, int segments, RColor c) => Raylib.DrawRing(center, inner, outer, 0f, 360f, segments, c);

    /// <summary>A glyph quad from the font atlas.</summary>
    public void Glyph(Rectangle source, Rectangle destination, RColor c) => Raylib.DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, c);

    /// <summary>
    /// An opaque fill of whole pixels by a scissored clear, which every renderer does without shading or blending.
    /// The caller checks <see cref="GlDirect.CanFillOpaque"/> first; the scissor in force comes back afterwards.
    /// </summary>
    public void FillOpaque(int x, int y, int width, int height, RColor c)
    {
        GlDirect.FillOpaque(x, y, width, height, c);
        if (_scissor is { } s) Raylib.BeginScissorMode((int)s.X, (int)s.Y, (int)s.Width, (int)s.Height);
    }
}
