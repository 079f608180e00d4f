namespace LaneRunner.Desktop.Ui;

/// <summary>
/// A simple visual reordering of one line for right-to-left text: runs of right-to-left characters (with the spaces and
/// punctuation between them) are reversed, numbers and Latin words keep their order, and in a right-to-left paragraph
/// the runs themselves go right to left.
/// </summary>
public static class BidiLine
{
    /// <summary>The paragraph's direction: that of its first letter with a direction.</summary>
    public static bool IsRightToLeftParagraph(IEnumerable<int> codepoints)
    {
        foreach (var cp in codepoints)
        {
            if (ArabicShaper.IsRightToLeft(cp)) return true;
            if (IsStrongLeftToRight(cp)) return false;
        }
        return false;
    }

    /// <summary>Reorders <paramref name="items"/> (logical order) into display order, left to right; <paramref name="mirror"/> turns brackets round in right-to-left runs.</summary>
    public static void Reorder<T>(List<T> items, Func<T, int> codepoint, bool rightToLeftParagraph, Func<T, int, T>? mirror = null)
    {
        var n = items.Count;
        if (n == 0) return;
        var rtl = new bool[n];
        var anyRtl = false;
        for (var i = 0; i < n; i++) { rtl[i] = ArabicShaper.IsRightToLeft(codepoint(items[i])); anyRtl |= rtl[i]; }
        if (!anyRtl) return;
        // Neutral characters take the direction of their sides when both agree, else the paragraph's.
        var level = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var cp = codepoint(items[i]);
            if (rtl[i] || IsStrong(cp)) { level[i] = rtl[i]; continue; }
            var before = Side(items, codepoint, i, -1, rightToLeftParagraph);
            var after = Side(items, codepoint, i, +1, rightToLeftParagraph);
            level[i] = before == after ? before : rightToLeftParagraph;
        }
        var runs = new List<List<T>>();
        for (var i = 0; i < n;)
        {
            var j = i;
            while (j < n && level[j] == level[i]) j++;
            var run = items.GetRange(i, j - i);
            if (level[i])
            {
                run.Reverse();
                if (mirror != null)
                    for (var k = 0; k < run.Count; k++)
                        if (Mirrored(codepoint(run[k])) is var m and > 0) run[k] = mirror(run[k], m);
            }
            runs.Add(run);
            i = j;
        }
        if (rightToLeftParagraph) runs.Reverse();
        items.Clear();
        foreach (var run in runs) items.AddRange(run);
    }

    /// <summary>The bracket facing the other way, or 0.</summary>
    public static int Mirrored(int cp) => cp switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<', '«' => '»', '»' => '«',
        _ => 0,
    };

    private static bool Side<T>(List<T> items, Func<T, int> codepoint, int i, int step, bool paragraph)
    {
        for (var j = i + step; j >= 0 && j < items.Count; j += step)
        {
            var cp = codepoint(items[j]);
            if (ArabicShaper.IsRightToLeft(cp)) return true;
            if (IsStrong(cp)) return false;
        }
        return paragraph;
    }

    /// <summary>Letters and digits with a left-to-right order of their own.</summary>
    private static bool IsStrong(int cp) => IsStrongLeftToRight(cp) || cp is >= '0' and <= '9' || ArabicShaper.IsArabicDigit(cp);

    private static bool IsStrongLeftToRight(int cp) =>
        !ArabicShaper.IsRightToLeft(cp) && cp > 0x40 && System.Text.Rune.IsValid(cp) && System.Text.Rune.IsLetter(new System.Text.Rune(cp));
}
