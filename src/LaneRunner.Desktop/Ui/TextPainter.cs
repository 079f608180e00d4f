/*
 * Each quad of a built layout is shifted by the label's corner, turned into screen pixels and
 * recorded on the canvas with its atlas rectangle. Quads hold glyph indices, so the layout must
 * have been built with this same atlas at its current generation.
 */
using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;
using Raylib_cs;
using Color = LaneRunner.Platform.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

/// <summary>Draws laid-out text from the font atlas at the canvas scale, with an optional shadow.</summary>
public sealed class TextPainter(FontAtlas font)
{
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.6f);

    public FontAtlas Font { get; } = font;

    /// <summary>Draws <paramref name="layout"/> with its rectangle's top-left corner at <paramref name="canvasMin"/>; untagged runs take <paramref name="color"/>.</summary>
    public void Draw(UiCanvas canvas, TextLayout layout, Vector2 canvasMin, in CanvasTransform ct, Color color, float alpha, bool shadow)
    {
        if (layout.Quads.Length == 0) return;
        if (shadow)
        {
            var offset = new Vector2(layout.FontSize * 0.05f);
            var c = Colors.ToRaylib(ShadowColor, color.a * alpha);
            // The whole shadow pass comes first, so no glyph's shadow falls over its neighbour.
            foreach (var q in layout.Quads) Glyph(canvas, q, canvasMin + offset, ct, c);
        }
        var runs = layout.RunColors;
        var baseColor = Colors.ToRaylib(color, alpha);
        foreach (var q in layout.Quads)
        {
            var rc = runs[q.Run];
            // A tagged colour lacks the label's own opacity, so that is multiplied in here; the
            // base colour already carries it.
            var c = rc == TextLayout.BaseColorMark ? baseColor : Colors.ToRaylib(rc, color.a * alpha);
            Glyph(canvas, q, canvasMin, ct, c);
        }
    }

    private void Glyph(UiCanvas canvas, in TextLayout.Quad q, Vector2 canvasMin, in CanvasTransform ct, Raylib_cs.Color c)
    {
        var g = Font[q.Glyph];
        var pad = FontAtlas.Padding;
        // Grown by the padding that the layout added to the quad; unequal growth would stretch the
        // glyph.
        var src = new Rectangle(g.Source.X - pad, g.Source.Y - pad, g.Source.Width + 2 * pad, g.Source.Height + 2 * pad);
        var dst = ct.ToScreen(canvasMin + new Vector2(q.X, q.Y), new Vector2(q.Width, q.Height));
        canvas.Glyph(src, dst, c);
    }
}
