using System.Globalization;
using System.Text.RegularExpressions;
using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>
/// The sign-up's name rules as the server applies them to a new name: the form rules, then the game's two word lists (the
/// Chinese one as substrings of names with an ideograph, the English one as whole words of names with a Latin letter).
/// </summary>
public sealed partial class NameCheck
{
    private readonly string[] _chinese;
    private readonly string[] _english;

    public NameCheck(IEnumerable<string> chinese, IEnumerable<string> english)
    {
        _chinese = chinese.Where(w => w.Length > 0).ToArray();
        _english = english.Where(w => w.Length > 0).ToArray();
    }

    /// <summary>Whether word lists were found; without them only the form rules apply.</summary>
    public bool HasWordLists => _chinese.Length > 0 || _english.Length > 0;

    /// <summary>The lists from the game's content folder (StringTxt/chinese_dictionary and english_dictionary), when there.</summary>
    public static NameCheck Load(string contentDir) =>
        new(ReadList(contentDir, "chinese_dictionary"), ReadList(contentDir, "english_dictionary"));

    /// <summary>Why the name is refused, or null.</summary>
    public string? Problem(string? name)
    {
        if (!PlayerNameRules.IsWellFormed(name))
            return $"the name does not have {PlayerNameRules.MinLength} to {PlayerNameRules.MaxLength} showable units";
        if (IsForbidden(name!)) return "the name holds a forbidden word";
        return null;
    }

    public bool IsForbidden(string name)
    {
        bool ideograph = name.Any(c => c is >= '\u4E00' and <= '\u9FA5');
        bool latin = name.Any(char.IsAsciiLetter);
        if (ideograph && _chinese.Any(w => name.Contains(w, StringComparison.Ordinal))) return true;
        if (!latin) return false;
        var words = Separators().Split(new string(name.Select(c => char.IsAsciiDigit(c) ? ' ' : c).ToArray()));
        return _english.Any(entry => words.Any(w => string.Equals(w, entry, StringComparison.OrdinalIgnoreCase)));
    }

    [GeneratedRegex(@"\s")]
    private static partial Regex Separators();

    private static string[] ReadList(string contentDir, string name)
    {
        foreach (var file in new[] { name, name + ".txt" })
        {
            var path = Path.Combine(contentDir, "StringTxt", file);
            if (File.Exists(path)) return File.ReadAllText(path).Split('\n');
        }
        return [];
    }
}
