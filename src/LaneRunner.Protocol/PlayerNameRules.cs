using System.Globalization;

namespace LaneRunner.Protocol;

/// <summary>
/// The one rule a player name keeps, wherever a name is judged: the sign-up, a loaded save, the ranking tables, the score
/// server. 2 to 24 UTF-16 code units, not only spaces, nothing a label or a log cannot show (control and invisible format
/// characters such as U+200B, U+200D, U+202E, U+FEFF, lone surrogates), and no listed word.
/// </summary>
/// <remarks>The word lists are the caller's to load (<see cref="PlayerNameWords"/>); without them the rest still holds.</remarks>
public static class PlayerNameRules
{
    public const int MinLength = 2;
    public const int MaxLength = 24;

    /// <summary>Shown in a table in place of a name that breaks the rule.</summary>
    public const string Hidden = "?";

    /// <summary>Why the name breaks the rule, or null when it keeps it.</summary>
    /// <param name="isForbidden">The word check over the lists, where they are at hand.</param>
    public static string? Problem(string? name, Func<string, bool>? isForbidden = null)
    {
        if (name == null) return "there is no name";
        if (ShowProblem(name) is { } show) return show;
        if (name.Length is < MinLength or > MaxLength)
            return "it has " + name.Length.ToString(CultureInfo.InvariantCulture) + " units, not " + MinLength + " to " + MaxLength;
        if (isForbidden?.Invoke(name) == true) return "it holds a listed word";
        return null;
    }

    /// <summary>Whether the name keeps the whole rule.</summary>
    public static bool IsValid(string? name, Func<string, bool>? isForbidden = null) => Problem(name, isForbidden) == null;

    /// <summary>The form part of the rule (all but the word lists).</summary>
    public static bool IsWellFormed(string? name) => Problem(name) == null;

    /// <summary>Not empty, not only spaces, nothing unshowable: the sign-up's "wrong name" as against a wrong length.</summary>
    public static bool IsShowable(string? name) => name != null && ShowProblem(name) == null;

    /// <summary>A name from a ranking table as a label shows it: as stored when it keeps the rule, else <see cref="Hidden"/>.</summary>
    public static string Shown(string? name, Func<string, bool>? isForbidden = null) => IsValid(name, isForbidden) ? name! : Hidden;

    /// <summary>Index of the first unit that cannot be shown (control, format, lone surrogate), or -1.</summary>
    public static int FirstUnshowable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                return i;
        }
        return -1;
    }

    private static string? ShowProblem(string name)
    {
        if (name.Length == 0) return "it is empty";
        var bad = FirstUnshowable(name);
        if (bad >= 0)
        {
            var unit = "U+" + ((int)name[bad]).ToString("X4", CultureInfo.InvariantCulture);
            return char.IsControl(name[bad]) ? "it holds control characters (" + unit + ")"
                : char.IsSurrogate(name[bad]) ? "it holds half a character (" + unit + ")"
                : "it holds an invisible character (" + unit + ")";
        }
        if (string.IsNullOrWhiteSpace(name)) return "it is only spaces";
        return null;
    }
}
