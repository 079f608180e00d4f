namespace LaneRunner.Platform;

/// <summary>
/// Where a line may break, by script: after the spaces between words (Latin, Cyrillic, Arabic and Korean, which is
/// written with spaces: a Korean word is never cut), and between any two characters of Chinese and Japanese, except
/// before closing punctuation, small kana and the length mark, and after opening brackets. Nowhere before "!", "?",
/// ":" or ";" that stand after a space (as in French), nor at a no-break space.
/// </summary>
public static class LineBreaks
{
    private const string NoBreakBefore =
        "!?:;,.)]}%»›…‼⁇⁈⁉" +
        "、。，．・：；？！）」』】〕〉》〙〗〟’”｝］｠｡｣､･ー〜～ヽヾゝゞ々〻" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿｧｨｩｪｫｬｭｮｯｰ";

    private const string NoBreakAfter = "([{«‹（「『【〔〈《〘〖〝‘“｛［｟｢";

    /// <summary>For each index i of <paramref name="cps"/>, whether the line may break just before it (never at 0).</summary>
    public static bool[] Opportunities(IReadOnlyList<int> cps)
    {
        var n = cps.Count;
        var before = new bool[n];
        for (var i = 1; i < n; i++) before[i] = MayBreakBetween(cps[i - 1], cps[i]);
        return before;
    }

    public static bool MayBreakBetween(int previous, int next)
    {
        if (IsSpace(next) || next == 0xA0 || previous == 0xA0) return false;
        if (Contains(NoBreakBefore, next) || Contains(NoBreakAfter, previous)) return false;
        if (IsSpace(previous)) return true;
        return BreaksAnywhere(previous) || BreaksAnywhere(next);
    }

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000 or (>= 0x2000 and <= 0x200A and not 0x2007);

    /// <summary>Chinese and Japanese characters: a line may break on either side of one (Hangul is not among them).</summary>
    public static bool BreaksAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x2FFF   // radicals
            or >= 0x3000 and <= 0x30FF  // CJK punctuation, hiragana, katakana
            or >= 0x3100 and <= 0x31FF  // bopomofo, katakana extensions
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFF01 and <= 0xFF60  // full-width forms
            or >= 0xFF61 and <= 0xFF9F  // half-width katakana
            or >= 0x20000 and <= 0x3FFFF;

    private static bool Contains(string set, int cp) => cp <= 0xFFFF && set.Contains((char)cp);
}
