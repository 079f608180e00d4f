namespace LaneRunner.Protocol;

/// <summary>The form a player name must have: the sign-up length rule, and no text that a label or a log cannot show.</summary>
/// <remarks>Forbidden words are a further check of the sign-up; this is the part that needs no word list.</remarks>
public static class PlayerNameRules
{
    public const int MinLength = 2;
    public const int MaxLength = 24;

    /// <summary>Shown in a table in place of a name that breaks the rules.</summary>
    public const string Hidden = "?";

    /// <summary>2 to 24 code units, no control or format characters, no lone surrogates.</summary>
    public static bool IsWellFormed(string? name) =>
        name != null && name.Length is >= MinLength and <= MaxLength && FirstUnshowable(name) < 0;

    /// <summary>
    /// A name from a ranking table as a label shows it: as stored when it keeps to the sign-up's limit and words and holds
    /// nothing unshowable, else <see cref="Hidden"/>. One-letter names (older tables hold them) still show; markup in a
    /// name is left to the label's escaping.
    /// </summary>
    /// <param name="isForbidden">The sign-up's word check, where the word lists are at hand.</param>
    public static string Shown(string? name, Func<string, bool>? isForbidden = null) =>
        name is { Length: > 0 and <= MaxLength } && FirstUnshowable(name) < 0 && isForbidden?.Invoke(name) != true ? name : Hidden;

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
            if (char.IsSurrogate(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
                return i;
        }
        return -1;
    }
}
