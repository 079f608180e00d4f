namespace LaneRunner.Platform;

/// <summary>
/// A label's text cut into lines in display order: Arabic letters joined, lines broken where <see cref="LineBreaks"/>
/// allows within a width, then each line reordered by <see cref="BidiLine"/>. Widths come from the caller's font
/// (advance of a code point at the label's size), so the window's painter and the headless layout check measure alike.
/// </summary>
public static class TextLines
{
    /// <summary>A character on a line: its code point as drawn (joined form, mirrored bracket), its rich-text run, pen position and advance.</summary>
    public readonly record struct Glyph(int Codepoint, int Run, float X, float Advance);

    /// <summary>One line, left to right; <see cref="Width"/> leaves out the spaces at its end.</summary>
    public sealed record Line(List<Glyph> Glyphs, bool RightToLeft, float Width);

    /// <summary>The nominal line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The height the lines take: whole lines apart, the last one as tall as the letters.</summary>
    public static float InkHeight(int lines, float fontSize) => lines <= 0 ? 0f : (lines - 1) * fontSize * LineSpacing + fontSize;

    /// <summary>The lines of <paramref name="runs"/> within <paramref name="maxWidth"/> (infinite: no wrapping, only explicit breaks).</summary>
    public static List<Line> Build(IReadOnlyList<RichText.Run> runs, float maxWidth, Func<int, float> advance)
    {
        var logical = new List<(int cp, int run)>();
        for (var r = 0; r < runs.Count; r++)
            foreach (var rune in runs[r].Text.EnumerateRunes()) logical.Add((rune.Value, r));
        ArabicShaper.Shape(logical);

        var lines = new List<Line>();
        var start = 0;
        for (var i = 0; i <= logical.Count; i++)
        {
            if (i < logical.Count && logical[i].cp != '\n') continue;
            Paragraph(logical.GetRange(start, i - start), maxWidth, advance, lines);
            start = i + 1;
        }
        return lines;
    }

    /// <summary>The pen advance of a text on one line, letters joined: where a caret after it stands.</summary>
    public static float Measure(string text, Func<int, float> advance)
    {
        var logical = new List<(int cp, int run)>();
        foreach (var rune in text.EnumerateRunes()) logical.Add((rune.Value, 0));
        ArabicShaper.Shape(logical);
        var x = 0f;
        foreach (var (cp, _) in logical) if (!IsControl(cp)) x += advance(cp);
        return x;
    }

    private static void Paragraph(List<(int cp, int run)> text, float maxWidth, Func<int, float> advance, List<Line> lines)
    {
        text.RemoveAll(c => IsControl(c.cp));
        var rtl = BidiLine.IsRightToLeftParagraph(text.Select(c => c.cp));
        var cps = text.Select(c => c.cp).ToArray();
        var adv = cps.Select(advance).ToArray();
        var may = LineBreaks.Opportunities(cps);
        var from = 0;
        var first = true;
        while (first || from < cps.Length)
        {
            first = false;
            var x = 0f;
            var lastBreak = -1;
            var end = cps.Length;
            for (var i = from; i < cps.Length; i++)
            {
                if (i > from && may[i]) lastBreak = i;
                if (LineBreaks.IsSpace(cps[i])) { x += adv[i]; continue; }
                if (x + adv[i] > maxWidth && i > from)
                {
                    // Break at the last place the script allows on this line, else (one long word) before this character.
                    end = lastBreak > from ? lastBreak : i;
                    break;
                }
                x += adv[i];
            }
            lines.Add(MakeLine(text, adv, from, end, rtl));
            from = end;
            // A wrapped line does not start with the spaces it was broken at.
            while (from < cps.Length && end < cps.Length && LineBreaks.IsSpace(cps[from])) from++;
        }
    }

    private static Line MakeLine(List<(int cp, int run)> text, float[] adv, int from, int end, bool rtl)
    {
        var glyphs = new List<Glyph>(end - from);
        for (var i = from; i < end; i++) glyphs.Add(new Glyph(text[i].cp, text[i].run, 0f, adv[i]));
        // Spaces at the line's end stay at its logical end, where the width leaves them out.
        var body = glyphs.Count;
        while (body > 0 && LineBreaks.IsSpace(glyphs[body - 1].Codepoint)) body--;
        if (rtl || glyphs.Exists(g => BidiLine.KindOf(g.Codepoint) is BidiLine.Kind.R or BidiLine.Kind.AL))
        {
            var ordered = glyphs.GetRange(0, body);
            BidiLine.Reorder(ordered, g => g.Codepoint, rtl, (g, m) => g with { Codepoint = m });
            for (var i = 0; i < body; i++) glyphs[i] = ordered[i];
        }
        var x = 0f;
        var width = 0f;
        for (var i = 0; i < glyphs.Count; i++)
        {
            glyphs[i] = glyphs[i] with { X = x };
            x += glyphs[i].Advance;
            if (i < body) width = x;
        }
        return new Line(glyphs, rtl, width);
    }

    private static bool IsControl(int cp) => cp < 0x20 || cp is >= 0x7F and < 0xA0;
}
