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

    // Kept from one build to the next: a label that changes every frame (a clock) lays out without allocating.
    private Quad[] _quads = [];
    private int _quadCount;
    private Color[] _runColors = [];

    public ReadOnlySpan<Quad> Quads => _quads.AsSpan(0, _quadCount);
    public ReadOnlySpan<Color> RunColors => _runColors;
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

    public void Build(FontAtlas font, int version, string text, float fontSize, Vector2 size, TextAnchor alignment, bool wrap, bool rich, bool rtlFromRight = true) =>
        Build(font, version, text, fontSize, size, alignment, wrap, rich, rtlFromRight, allowSimple: true);

    /// <summary><paramref name="allowSimple"/> false always takes the full path (to check that both place alike).</summary>
    internal void Build(FontAtlas font, int version, string text, float fontSize, Vector2 size, TextAnchor alignment, bool wrap, bool rich, bool rtlFromRight, bool allowSimple)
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
        _quadCount = 0;
        Width = 0;
        var k = fontSize / FontAtlas.BaseSize;
        if (allowSimple && IsSimple(font, text, rich, wrap ? size.X : float.PositiveInfinity, k, out var width))
        {
            // One line, left to right, no markup: the glyphs stand one after another, as the full path would place them.
            _runColors = BaseRunOnly;
            Height = fontSize * TextLines.LineSpacing;
            Width = width;
            var (left, y) = LineOrigin(width, 0, lineCount: 1, rightToLeft: false);
            var x = 0f;
            foreach (var rune in text.EnumerateRunes())
            {
                var glyph = font.IndexOf(rune.Value);
                AddQuad(font, glyph, left + x, y, k, 0);
                x += font[glyph].Advance * k;
            }
            return;
        }

        var runs = rich ? RichText.Parse(text, BaseColorMark) : [new RichText.Run(text, BaseColorMark)];
        _runColors = runs.Select(r => r.Color).ToArray();
        var maxWidth = wrap ? size.X : float.PositiveInfinity;
        var lines = TextLines.Build(runs, maxWidth, cp => font[font.IndexOf(cp)].Advance * k);
        Height = lines.Count * (fontSize * TextLines.LineSpacing);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            Width = Math.Max(Width, line.Width);
            var (left, y) = LineOrigin(line.Width, li, lines.Count, line.RightToLeft);
            foreach (var p in line.Glyphs) AddQuad(font, font.IndexOf(p.Codepoint), left + p.X, y, k, p.Run);
        }
    }

    private static readonly Color[] BaseRunOnly = [BaseColorMark];

    /// <summary>
    /// Whether the text is one line of letters that need no shaping, reordering or markup (digits, Latin, Cyrillic,
    /// ideographs...) and fits the width unbroken; <paramref name="width"/> is then its width, spaces at its end left out.
    /// </summary>
    private static bool IsSimple(FontAtlas font, string text, bool rich, float maxWidth, float k, out float width)
    {
        width = 0;
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 0x20 || cp is >= 0x7F and < 0xA0 || (rich && cp is '<' or '&')) return false;
            if (ArabicShaper.IsArabic(cp) || BidiLine.KindOf(cp) is BidiLine.Kind.R or BidiLine.Kind.AL) return false;
            x += font[font.IndexOf(cp)].Advance * k;
            if (!LineBreaks.IsSpace(cp)) width = x;
        }
        return x <= maxWidth;
    }

    /// <summary>Where a line's pen starts: across by the alignment, down by its place among the lines.</summary>
    private (float Left, float Y) LineOrigin(float lineWidth, int line, int lineCount, bool rightToLeft)
    {
        var lineHeight = FontSize * TextLines.LineSpacing;
        var height = lineCount * lineHeight;
        var top = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => Size.Y - height,
            _ => (Size.Y - height) * 0.5f,
        };
        var left = Alignment switch
        {
            // Left is where a line starts: a right-to-left paragraph starts at the right edge.
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => RtlFromRight && rightToLeft ? Size.X - lineWidth : 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => Size.X - lineWidth,
            _ => (Size.X - lineWidth) * 0.5f,
        };
        // The glyphs' offsets count from the top of a line of the nominal size; centre that in the taller line box.
        return (left, top + line * lineHeight + (lineHeight - FontSize) * 0.5f);
    }

    private void AddQuad(FontAtlas font, int glyph, float penX, float y, float k, int run)
    {
        var g = font[glyph];
        if (g.Source.Width <= 0 || g.Source.Height <= 0) return;
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, Math.Max(8, _quads.Length * 2));
        var pad = FontAtlas.Padding;
        _quads[_quadCount++] = new Quad(glyph,
            penX + (g.OffsetX - pad) * k, y + (g.OffsetY - pad) * k,
            (g.Source.Width + 2 * pad) * k, (g.Source.Height + 2 * pad) * k, run);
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
