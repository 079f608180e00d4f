using System.Text.RegularExpressions;

namespace LaneRunner.Protocol;

/// <summary>
/// The sign-up's word check over the two lists, shared by the game and the score server so both judge a name alike: the
/// Chinese list applies to names with a CJK ideograph, as substrings; the English list to names with an ASCII letter, as
/// whole words ignoring case, digits separating words. Loading the lists is the caller's: the game reads its resources,
/// the server its content folder.
/// </summary>
public static partial class PlayerNameWords
{
    /// <summary>A list's text as entries: split at line feeds only, entries as they stand (an empty one after the last line feed).</summary>
    public static string[] SplitList(string text) => text.Split('\n');

    /// <summary>True when the name is rejected. Never fails, whatever the string.</summary>
    /// <param name="strCnArray">The Chinese list; null when not loaded, which accepts a name with an ideograph at once.</param>
    /// <param name="strEnArray">The English list; null when not loaded.</param>
    /// <param name="log">Hears "WORD isEN ENTRY" for the English match that rejects the name.</param>
    public static bool CheckName(string inName, string[]? strCnArray, string[]? strEnArray, Action<string>? log = null)
    {
        var hasChinese = false;
        var hasLetter = false;
        foreach (var c in inName)
        {
            hasChinese |= isCHS(c);
            hasLetter |= isAlphabet(c);
        }

        if (hasChinese)
        {
            // Without the Chinese list a name with ideographs is taken as it is, English words and all.
            if (strCnArray == null) return false;
            foreach (var entry in strCnArray)
                if (entry.Length > 0 && inName.Contains(entry, StringComparison.CurrentCulture)) return true;
        }

        if (hasLetter && strEnArray != null)
        {
            var words = Separator().Split(NumToSpace(inName));
            foreach (var entry in strEnArray)
            {
                if (entry.Length == 0) continue;
                foreach (var word in words)
                {
                    if (!string.Equals(word, entry, StringComparison.CurrentCultureIgnoreCase)) continue;
                    log?.Invoke(word + " isEN " + entry);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The string with every ASCII digit replaced by a space.</summary>
    public static string NumToSpace(string inStr) => string.Create(inStr.Length, inStr, static (span, s) =>
    {
        for (var i = 0; i < s.Length; i++) span[i] = isNum(s[i]) ? ' ' : s[i];
    });

    public static bool isCHS(char c) => c is >= '\u4E00' and <= '\u9FA5';
    public static bool isAlphabet(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';
    public static bool isNum(char c) => c is >= '0' and <= '9';

    [GeneratedRegex(@"\s", RegexOptions.IgnoreCase)]
    private static partial Regex Separator();
}
