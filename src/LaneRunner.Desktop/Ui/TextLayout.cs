using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// A label's glyph quads, laid out once per change of its text, size or alignment: the lines of <see cref="TextLines"/>
/// (joined, broken by script, in display order) placed by the alignment with the atlas's glyphs.
/// Left alignment means the start of the line: paragraphs whose first strong letter is right to left align right.
/// Positions are in canvas units relative to the rectangle's top-left corner.
/// </summary>
public sealed class TextLayout
{
    /// <summary>One glyph's quad; <see cref="Run"/> indexes <see cref="RunColors"/>.</summary>
    public readonly record struct Quad(int Glyph, float X, float Y, float Width, float Height, int Run);

    /// <summary>Marks the runs without a colour tag, which take the label's current colour when drawn.</summary>
    public static readonly Color BaseColorMark = new(-1f, -1f, -1f, 1f);

    public Quad[] Quads { get; private set; } = [];
    public Color[] RunColors { get; private set; } = [];
    public float Width { get; private set; }
    public float Height { get; private set; }

    // What the layout was made from; a change of any of these rebuilds it.
    public int Version { get; private set; } = -1;
    public string? Source { get; private set; }
    public float FontSize { get; private set; }
    public Vector2 Size { get; private set; }
    public TextAnchor Alignment { get; private set; }
    public bool Wrap { get; private set; }
    public bool Rich { get; private set; }
    /// <summary>Whether a left alignment puts right-to-left paragraphs at the right edge (the start of their lines).</summary>
    public bool RtlFromRight { get; private set; }

    /// <summary>The font atlas generation the glyph indices belong to.</summary>
    public int FontGeneration { get; private set; } = -1;

    public bool Matches(FontAtlas font, int version, string source, float fontSize, Vector2 size, TextAnchor alignment, bool wrap, bool rich, bool rtlFromRight = true) =>
        font.Generation == FontGeneration && version == Version && ReferenceEquals(source, Source) && fontSize == FontSize && size == Size && alignment == Alignment && wrap == Wrap && rich == Rich && rtlFromRight == RtlFromRight;

    public void Build(FontAtlas font, int version, string text, float fontSize, Vector2 size, TextAnchor alignment, bool wrap, bool rich, bool rtlFromRight = true)
    {
        RtlFromRight = rtlFromRight;
        font.EnsureGlyphs(text);
        FontGeneration = font.Generation;
        Version = version;
        Source = text;
        FontSize = fontSize;
        Size = size;
        Alignment = alignment;
        Wrap = wrap;
        Rich = rich;

        var runs = rich ? RichText.Parse(text, BaseColorMark) : [new RichText.Run(text, BaseColorMark)];
        RunColors = runs.Select(r => r.Color).ToArray();
        var k = fontSize / FontAtlas.BaseSize;
        var maxWidth = wrap ? size.X : float.PositiveInfinity;
        var lines = TextLines.Build(runs, maxWidth, cp => font[font.IndexOf(cp)].Advance * k);

        var lineHeight = fontSize * TextLines.LineSpacing;
        Height = lines.Count * lineHeight;
        Width = 0;
        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => size.Y - Height,
            _ => (size.Y - Height) * 0.5f,
        };
        var quads = new List<Quad>();
        var pad = FontAtlas.Padding;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var w = line.Width;
            Width = Math.Max(Width, w);
            var left = alignment switch
            {
                // Left is where a line starts: a right-to-left paragraph starts at the right edge.
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rtlFromRight && line.RightToLeft ? size.X - w : 0f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => size.X - w,
                _ => (size.X - w) * 0.5f,
            };
            // The glyphs' offsets count from the top of a line of the nominal size; centre that in the taller line box.
            var y = top + li * lineHeight + (lineHeight - fontSize) * 0.5f;
            foreach (var p in line.Glyphs)
            {
                var glyph = font.IndexOf(p.Codepoint);
                var g = font[glyph];
                if (g.Source.Width <= 0 || g.Source.Height <= 0) continue;
                quads.Add(new Quad(glyph,
                    left + p.X + (g.OffsetX - pad) * k, y + (g.OffsetY - pad) * k,
                    (g.Source.Width + 2 * pad) * k, (g.Source.Height + 2 * pad) * k, p.Run));
            }
        }
        Quads = quads.ToArray();
    }

    /// <summary>The height a text takes when wrapped within a width, in canvas units: a scrolling view's content height.</summary>
    public static float MeasureHeight(FontAtlas font, string text, float fontSize, float width, bool rich)
    {
        var layout = new TextLayout();
        layout.Build(font, 0, text, fontSize, new Vector2(width, 0), TextAnchor.UpperLeft, true, rich);
        return layout.Height;
    }

    /// <summary>The pen advance of a text on one line, letters joined, in canvas units: where a caret after it stands.</summary>
    public static float Measure(FontAtlas font, string text, float fontSize) =>
        TextLines.Measure(text, cp => font[font.IndexOf(cp)].Advance) * fontSize / FontAtlas.BaseSize;
}
