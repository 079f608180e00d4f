namespace LaneRunner.Platform;

/// <summary>
/// Display order of one line by the Unicode bidirectional algorithm, for a paragraph without explicit embeddings (the
/// game's texts and names have none): character types, the weak-type rules (numbers after Arabic letters are Arabic
/// numbers, separators and terminators inside numbers join them), the neutral rules, levels, and the reversal from the
/// highest level down, with brackets mirrored at odd levels. "المرحلة 2: Sunset Canyon" shows as
/// "Sunset Canyon :2 المرحلة".
/// </summary>
public static class BidiLine
{
    /// <summary>The character types the line needs (a subset of the algorithm's).</summary>
    public enum Kind : byte { L, R, AL, EN, ES, ET, AN, CS, NSM, WS, ON }

    /// <summary>The paragraph's direction: that of its first letter with a direction.</summary>
    public static bool IsRightToLeftParagraph(IEnumerable<int> codepoints)
    {
        foreach (var cp in codepoints)
        {
            var k = KindOf(cp);
            if (k is Kind.R or Kind.AL) return true;
            if (k == Kind.L) return false;
        }
        return false;
    }

    /// <summary>Reorders <paramref name="items"/> (logical order) into display order, left to right; <paramref name="mirror"/> turns brackets round at right-to-left levels.</summary>
    public static void Reorder<T>(List<T> items, Func<T, int> codepoint, bool rightToLeftParagraph, Func<T, int, T>? mirror = null)
    {
        var n = items.Count;
        if (n == 0) return;
        var cps = new int[n];
        for (var i = 0; i < n; i++) cps[i] = codepoint(items[i]);
        var levels = Levels(cps, rightToLeftParagraph);
        var max = 0;
        var minOdd = int.MaxValue;
        foreach (var l in levels)
        {
            max = Math.Max(max, l);
            if ((l & 1) == 1) minOdd = Math.Min(minOdd, l);
        }
        if (max == 0) return;
        if (mirror != null)
            for (var i = 0; i < n; i++)
                if ((levels[i] & 1) == 1 && Mirrored(cps[i]) is var m and > 0) items[i] = mirror(items[i], m);
        // From the highest level down to the lowest odd one, every run at that level or above is reversed.
        var order = Enumerable.Range(0, n).ToArray();
        for (var level = max; level >= minOdd; level--)
        {
            for (var i = 0; i < n;)
            {
                if (levels[order[i]] < level) { i++; continue; }
                var j = i;
                while (j < n && levels[order[j]] >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        var copy = items.ToArray();
        for (var i = 0; i < n; i++) items[i] = copy[order[i]];
    }

    /// <summary>The embedding level of each character of a line (0 left to right, 1 right to left, 2 numbers and Latin in it).</summary>
    public static int[] Levels(IReadOnlyList<int> cps, bool rightToLeftParagraph)
    {
        var n = cps.Count;
        var kinds = new Kind[n];
        for (var i = 0; i < n; i++) kinds[i] = KindOf(cps[i]);
        var sos = rightToLeftParagraph ? Kind.R : Kind.L;

        // W1: a mark takes the type of what it sits on.
        for (var i = 0; i < n; i++)
            if (kinds[i] == Kind.NSM) kinds[i] = i == 0 ? sos : kinds[i - 1];
        // W2, W3: European digits after an Arabic letter are Arabic numbers; Arabic letters are then plain right to left.
        var lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var k = kinds[i];
            if (k is Kind.L or Kind.R or Kind.AL) lastStrong = k;
            else if (k == Kind.EN && lastStrong == Kind.AL) kinds[i] = Kind.AN;
        }
        for (var i = 0; i < n; i++) if (kinds[i] == Kind.AL) kinds[i] = Kind.R;
        // W4: one separator between two numbers of a kind joins them ("1.5", "2,000", "1+1").
        for (var i = 1; i + 1 < n; i++)
        {
            var (a, k, b) = (kinds[i - 1], kinds[i], kinds[i + 1]);
            if (k == Kind.ES && a == Kind.EN && b == Kind.EN) kinds[i] = Kind.EN;
            else if (k == Kind.CS && a == b && a is Kind.EN or Kind.AN) kinds[i] = a;
        }
        // W5: currency and percent signs next to European digits belong to the number.
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.ET) continue;
            var j = i;
            while (j < n && kinds[j] == Kind.ET) j++;
            if ((i > 0 && kinds[i - 1] == Kind.EN) || (j < n && kinds[j] == Kind.EN))
                for (var k = i; k < j; k++) kinds[k] = Kind.EN;
            i = j - 1;
        }
        // W6: the separators left over are neutral.
        for (var i = 0; i < n; i++) if (kinds[i] is Kind.ES or Kind.ET or Kind.CS) kinds[i] = Kind.ON;
        // W7: European digits in left-to-right surroundings are plain left to right.
        lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.L or Kind.R) lastStrong = kinds[i];
            else if (kinds[i] == Kind.EN && lastStrong == Kind.L) kinds[i] = Kind.L;
        }
        // N1, N2: spaces and punctuation between two sides of one direction take it (numbers count as right to left),
        // else the paragraph's.
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] is not (Kind.WS or Kind.ON)) continue;
            var j = i;
            while (j < n && kinds[j] is Kind.WS or Kind.ON) j++;
            var before = i == 0 ? sos : Strong(kinds[i - 1]);
            var after = j == n ? sos : Strong(kinds[j]);
            var fill = before == after ? before : sos;
            for (var k = i; k < j; k++) kinds[k] = fill;
            i = j - 1;
        }
        // I1, I2: levels from the resolved types.
        var baseLevel = rightToLeftParagraph ? 1 : 0;
        var levels = new int[n];
        for (var i = 0; i < n; i++)
        {
            var k = kinds[i];
            levels[i] = baseLevel == 0
                ? k switch { Kind.R => 1, Kind.AN or Kind.EN => 2, _ => 0 }
                : k switch { Kind.L or Kind.EN or Kind.AN => 2, _ => 1 };
        }
        // L1: spaces at the line's end go back to the paragraph's level.
        for (var i = n - 1; i >= 0 && kinds[i] != Kind.L && KindOf(cps[i]) == Kind.WS; i--) levels[i] = baseLevel;
        return levels;
    }

    private static Kind Strong(Kind k) => k is Kind.EN or Kind.AN ? Kind.R : k;

    /// <summary>The bracket facing the other way, or 0.</summary>
    public static int Mirrored(int cp) => cp switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<', '«' => '»', '»' => '«',
        _ => 0,
    };

    public static Kind KindOf(int cp)
    {
        if (cp is >= '0' and <= '9' || cp is >= 0x2070 and <= 0x2079 || cp is >= 0xFF10 and <= 0xFF19) return Kind.EN;
        if (cp is >= 0x0660 and <= 0x0669 || cp is >= 0x066B and <= 0x066C) return Kind.AN;
        if (cp is >= 0x06F0 and <= 0x06F9) return Kind.EN;
        if (cp is '+' or '-' or 0x2212) return Kind.ES;
        if (cp is '#' or '$' or '%' or 0xA2 or 0xA3 or 0xA4 or 0xA5 or 0xB0 or 0xB1 or 0x20AC or 0x2030 or 0x066A) return Kind.ET;
        if (cp is ',' or '.' or '/' or ':' or 0xA0 or 0x060C or 0x202F or 0x2044) return Kind.CS;
        if (cp is ' ' or '\t' or 0x2000 or 0x3000 or (>= 0x2002 and <= 0x200A)) return Kind.WS;
        if (cp is >= 0x0300 and <= 0x036F || cp is >= 0x064B and <= 0x065F || cp == 0x0670 || cp is >= 0x06D6 and <= 0x06ED) return Kind.NSM;
        if (cp is >= 0x0590 and <= 0x05FF || cp is >= 0xFB1D and <= 0xFB4F) return Kind.R;
        if (ArabicShaper.IsArabic(cp)) return Kind.AL;
        if (cp > 0x40 && System.Text.Rune.IsValid(cp))
        {
            var r = new System.Text.Rune(cp);
            if (System.Text.Rune.IsLetter(r) || System.Text.Rune.IsDigit(r)) return Kind.L;
        }
        return Kind.ON;
    }
}
