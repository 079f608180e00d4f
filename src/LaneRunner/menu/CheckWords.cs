using System.Text.RegularExpressions;
using LaneRunner.Platform;

namespace LaneRunner.Menu;

/// <summary>
/// Whether a proposed player name holds a listed word: the Chinese list applies to names with a CJK ideograph, as
/// substrings; the English list to names with an ASCII letter, as whole words ignoring case, digits separating words.
/// </summary>
public static partial class CheckWords
{
    public const string ChinesePath = "StringTxt/chinese_dictionary";
    public const string EnglishPath = "StringTxt/english_dictionary";

    /// <summary>Entries of the Chinese list in file order; null until the first load.</summary>
    public static string[]? strCnArray;
    /// <summary>Entries of the English list in file order; null until the first load.</summary>
    public static string[]? strEnArray;

    /// <summary>Reads both lists again (split at line feeds only, entries as they stand) and logs the fourth Chinese entry.</summary>
    /// <exception cref="ResourceNotFoundException">A list is missing.</exception>
    /// <exception cref="InvalidDataException">The Chinese list has fewer than four entries.</exception>
    public static void LoadStringText(ResourceStore resources, GameLog log)
    {
        var cn = resources.LoadText(ChinesePath).Split('\n');
        var en = resources.LoadText(EnglishPath).Split('\n');
        if (cn.Length < 4) throw new InvalidDataException($"{ChinesePath} holds {cn.Length} entries; the name check needs at least four.");
        strCnArray = cn;
        strEnArray = en;
        log.Log("Load .txt " + strCnArray[3]);
    }

    /// <summary>True when the name is rejected. Never fails, whatever the string.</summary>
    public static bool CheckName(string inName, GameLog? log = null)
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
                    log?.Log(word + " isEN " + entry);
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
