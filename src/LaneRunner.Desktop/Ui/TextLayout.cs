using System.Numerics;
using System.Text;
using LaneRunner.Platform;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// A label's glyph quads, laid out once per change of its text, size or alignment: rich-text runs, word wrap within the
/// rectangle (Chinese, Japanese and Korean break between any two characters), explicit line breaks and alignment.
/// Left alignment means the start of the line: paragraphs whose first strong letter is right to left align right.
/// Positions are in canvas units relative to the rectangle's top-left corner.
/// </summary>
public sealed class TextLayout
{
    /// <summary>One glyph's quad; <see cref="Run"/> indexes <see cref="RunColors"/>.</summary>
    public readonly record struct Quad(int Glyph, float X, float Y, float Width, float Height, int Run);

    /// <summary>Marks the runs without a colour tag, which take the label's current colour when drawn.</summary>
    public static readonly Color BaseColorMark = new(-1f, -1f, -1f, 1f);
    private const float LineSpacing = 1.2f;

    /// <summary>A glyph on a line while the lines are being made: its pen position and advance.</summary>
    private readonly record struct Placed(int Glyph, int Codepoint, float X, float Advance, int Run);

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

        // Logical order first: letters joined, then lines broken, then each line put in display order.
        var logical = new List<(int cp, int run)>();
        for (var r = 0; r < runs.Count; r++)
            foreach (var rune in runs[r].Text.EnumerateRunes()) logical.Add((rune.Value, r));
        ArabicShaper.Shape(logical);

        var lines = new List<List<Placed>>();
        var lineRtl = new List<bool>();
        var line = new List<Placed>();
        var x = 0f;
        var lastBreak = -1;
        var afterWrap = false;
        var paragraphRtl = ParagraphDirection(logical, 0);
        for (var t = 0; t < logical.Count; t++)
        {
            var (cp, r) = logical[t];
            if (cp == '\n')
            {
                lines.Add(line); lineRtl.Add(paragraphRtl);
                line = new List<Placed>(); x = 0; lastBreak = -1; afterWrap = false;
                paragraphRtl = ParagraphDirection(logical, t + 1);
                continue;
            }
            if (cp < 0x20 || cp is >= 0x7F and < 0xA0) continue;
            var glyph = font.IndexOf(cp);
            var adv = font[glyph].Advance * k;
            if (x + adv > maxWidth && line.Count > 0 && cp != ' ')
            {
                // Break after the last space or wide character when there is one, else before this character.
                var cut = lastBreak >= 0 ? lastBreak + 1 : line.Count;
                var carried = line.GetRange(cut, line.Count - cut);
                line.RemoveRange(cut, line.Count - cut);
                lines.Add(line); lineRtl.Add(paragraphRtl);
                line = new List<Placed>();
                x = 0;
                foreach (var p in carried)
                {
                    if (line.Count == 0 && p.Codepoint == ' ') continue;
                    line.Add(p with { X = x });
                    x += p.Advance;
                }
                lastBreak = -1;
                for (var i = 0; i < line.Count; i++) if (BreaksAfter(line[i].Codepoint)) lastBreak = i;
                afterWrap = true;
            }
            // A wrapped line does not start with the space it was broken at.
            if (cp == ' ' && line.Count == 0 && afterWrap) continue;
            line.Add(new Placed(glyph, cp, x, adv, r));
            x += adv;
            if (BreaksAfter(cp)) lastBreak = line.Count - 1;
        }
        lines.Add(line); lineRtl.Add(paragraphRtl);
        for (var li = 0; li < lines.Count; li++) ToDisplayOrder(font, lines[li], lineRtl[li]);

        var lineHeight = fontSize * LineSpacing;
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
            var l = lines[li];
            var w = LineWidth(l);
            Width = Math.Max(Width, w);
            var left = alignment switch
            {
                // Left is where a line starts: a right-to-left paragraph starts at the right edge.
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rtlFromRight && lineRtl[li] ? size.X - w : 0f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => size.X - w,
                _ => (size.X - w) * 0.5f,
            };
            // The glyphs' offsets count from the top of a line of the nominal size; centre that in the taller line box.
            var y = top + li * lineHeight + (lineHeight - fontSize) * 0.5f;
            foreach (var p in l)
            {
                var g = font[p.Glyph];
                if (g.Source.Width <= 0 || g.Source.Height <= 0) continue;
                quads.Add(new Quad(p.Glyph,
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
    public static float Measure(FontAtlas font, string text, float fontSize)
    {
        var logical = new List<(int cp, int run)>();
        foreach (var rune in text.EnumerateRunes()) logical.Add((rune.Value, 0));
        ArabicShaper.Shape(logical);
        var x = 0f;
        foreach (var (cp, _) in logical) if (cp >= 0x20) x += font[font.IndexOf(cp)].Advance;
        return x * fontSize / FontAtlas.BaseSize;
    }

    private static bool ParagraphDirection(List<(int cp, int run)> text, int from)
    {
        var end = from;
        while (end < text.Count && text[end].cp != '\n') end++;
        return BidiLine.IsRightToLeftParagraph(text.Skip(from).Take(end - from).Select(c => c.cp));
    }

    /// <summary>Puts a line's glyphs in display order when it holds right-to-left text, and lays them out again from the left.</summary>
    private static void ToDisplayOrder(FontAtlas font, List<Placed> line, bool rightToLeftParagraph)
    {
        if (!line.Exists(p => ArabicShaper.IsRightToLeft(p.Codepoint))) return;
        // Trailing spaces stay at the logical end, where the width ignores them.
        var trailing = 0;
        while (trailing < line.Count && line[line.Count - 1 - trailing].Codepoint == ' ') trailing++;
        var body = line.GetRange(0, line.Count - trailing);
        BidiLine.Reorder(body, p => p.Codepoint, rightToLeftParagraph, (p, m) => p with { Codepoint = m, Glyph = font.IndexOf(m) });
        var x = 0f;
        for (var i = 0; i < body.Count; i++)
        {
            line[i] = body[i] with { X = x };
            x += body[i].Advance;
        }
    }

    private static float LineWidth(List<Placed> line)
    {
        var end = line.Count;
        while (end > 0 && line[end - 1].Codepoint == ' ') end--;
        return end == 0 ? 0 : line[end - 1].X + line[end - 1].Advance;
    }

    /// <summary>A line may break after a space, and after any character of the scripts written without spaces.</summary>
    private static bool BreaksAfter(int cp) =>
        cp == ' ' || cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FA1F;
}
