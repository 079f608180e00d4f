namespace LaneRunner.Platform;

/// <summary>
/// Joins Arabic letters: each letter of U+0621 … U+064A takes its isolated, final, initial or medial presentation form
/// (U+FE80 …) by its neighbours, and lam + alef become one ligature. Vowel marks are skipped when looking for neighbours.
/// </summary>
public static class ArabicShaper
{
    private const int First = 0x0621;
    private const int Tatweel = 0x0640;
    private const int Lam = 0x0644;

    // Per letter from U+0621: the isolated form (0 when none) and whether it joins on both sides (else only to the letter before it).
    private static readonly (int isolated, bool dual)[] Forms =
    [
        (0xFE80, false), (0xFE81, false), (0xFE83, false), (0xFE85, false), (0xFE87, false), (0xFE89, true), (0xFE8D, false),
        (0xFE8F, true), (0xFE93, false), (0xFE95, true), (0xFE99, true), (0xFE9D, true), (0xFEA1, true), (0xFEA5, true),
        (0xFEA9, false), (0xFEAB, false), (0xFEAD, false), (0xFEAF, false), (0xFEB1, true), (0xFEB5, true), (0xFEB9, true),
        (0xFEBD, true), (0xFEC1, true), (0xFEC5, true), (0xFEC9, true), (0xFECD, true),
        (0, false), (0, false), (0, false), (0, false), (0, false), // U+063B … U+063F: not in the presentation forms
        (0, true), // tatweel: joins on both sides as it is
        (0xFED1, true), (0xFED5, true), (0xFED9, true), (0xFEDD, true), (0xFEE1, true), (0xFEE5, true), (0xFEE9, true),
        (0xFEED, false), (0xFEEF, false), (0xFEF1, true),
    ];

    public static bool IsArabic(int cp) => cp is >= 0x0600 and <= 0x06FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>Hebrew and Arabic letters and marks; Arabic digits are written left to right like ours.</summary>
    public static bool IsRightToLeft(int cp) => (IsArabic(cp) && !IsArabicDigit(cp)) || cp is >= 0x0590 and <= 0x05FF;

    public static bool IsArabicDigit(int cp) => cp is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9;

    /// <summary>Replaces the letters of <paramref name="text"/> (code points in logical order, each with its run) by their joined forms.</summary>
    public static void Shape(List<(int cp, int run)> text)
    {
        var any = false;
        foreach (var (cp, _) in text) if (IsLetter(cp)) { any = true; break; }
        if (!any) return;
        var source = text.ToArray();
        text.Clear();
        for (var i = 0; i < source.Length; i++)
        {
            var (cp, run) = source[i];
            if (!IsLetter(cp)) { text.Add((cp, run)); continue; }
            var prev = Neighbour(source, i, -1);
            var joinsBefore = prev >= 0 && JoinsForward(source[prev].cp);
            if (cp == Lam && Neighbour(source, i, +1) is var n and >= 0 && LamAlef(source[n].cp) is var lig and > 0)
            {
                // The ligature has only isolated and final forms.
                text.Add((joinsBefore ? lig + 1 : lig, run));
                for (var k = i + 1; k < n; k++) text.Add(source[k]); // marks between lam and alef stay
                i = n;
                continue;
            }
            var next = Neighbour(source, i, +1);
            var joinsAfter = next >= 0 && Forms[cp - First].dual && JoinsBackward(source[next].cp);
            text.Add((Form(cp, joinsBefore, joinsAfter), run));
        }
    }

    private static bool IsLetter(int cp) => cp is >= First and <= 0x064A && Forms[cp - First].isolated != 0;

    private static bool JoinsForward(int cp) => cp == Tatweel || (IsLetter(cp) && Forms[cp - First].dual);

    private static bool JoinsBackward(int cp) => cp == Tatweel || (IsLetter(cp) && cp != 0x0621);

    /// <summary>The nearest letter or tatweel before or after <paramref name="i"/>, over vowel marks; −1 at a word's edge.</summary>
    private static int Neighbour((int cp, int run)[] s, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < s.Length; j += step)
        {
            var cp = s[j].cp;
            if (IsMark(cp)) continue;
            return IsLetter(cp) || cp == Tatweel ? j : -1;
        }
        return -1;
    }

    private static bool IsMark(int cp) => cp is >= 0x064B and <= 0x065F or 0x0670;

    private static int Form(int cp, bool before, bool after)
    {
        var (iso, dual) = Forms[cp - First];
        if (cp == 0x0621) return iso;
        if (!dual) return before ? iso + 1 : iso;
        return (before, after) switch
        {
            (false, false) => iso,
            (true, false) => iso + 1,
            (false, true) => iso + 2,
            _ => iso + 3,
        };
    }

    private static int LamAlef(int cp) => cp switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };
}
