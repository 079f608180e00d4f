using System.Globalization;
using System.Text;

namespace LaneRunner.Protocol;

/// <summary>
/// Text made fit for a terminal: units a terminal would act on or not show as themselves are written as \uXXXX escapes.
/// One home for the game's terminal lines and for text from the wire (stricter: one line, cut, nothing invisible).
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 200;

    /// <summary>
    /// Text from the wire: every control, format, private-use, unassigned, surrogate, line-break, non-ASCII space or
    /// combining unit escaped, a backslash doubled, cut after <paramref name="maxLength"/> units.
    /// </summary>
    public static string Readable(string? text, int maxLength = DefaultMaxLength)
    {
        if (text == null) return "";
        var result = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        int shown = Math.Min(text.Length, maxLength);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (c == '\\')
                result.Append("\\\\");
            else if (Shows(c, fromWire: true))
                result.Append(c);
            else
                AppendEscape(result, c);
        }
        if (text.Length > shown)
            result.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" units)");
        return result.ToString();
    }

    /// <summary>
    /// A whole log line for the terminal: line feeds and tabs stay, characters outside the basic plane stay whole
    /// (private-use and unassigned ones as \UXXXXXXXX), the rest that a terminal would not show plainly as \uXXXX.
    /// </summary>
    public static string ForTerminal(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var plain = true;
        foreach (var c in text)
            if (!Shows(c, fromWire: false)) { plain = false; break; }
        if (plain) return text;
        var b = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                var category = CharUnicodeInfo.GetUnicodeCategory(text, i);
                if (category is UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                    b.Append("\\U").Append(char.ConvertToUtf32(c, text[i + 1]).ToString("X8", CultureInfo.InvariantCulture));
                else b.Append(c).Append(text[i + 1]);
                i++;
                continue;
            }
            if (Shows(c, fromWire: false)) b.Append(c);
            else AppendEscape(b, c);
        }
        return b.ToString();
    }

    private static void AppendEscape(StringBuilder b, char c) =>
        b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));

    /// <summary>Whether a unit is written as itself. Wire text also escapes line breaks, tabs, odd spaces and combining marks.</summary>
    private static bool Shows(char c, bool fromWire)
    {
        if (c is >= ' ' and <= '~') return true;
        if (c < 0xA0) return !fromWire && c is '\n' or '\t';
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => !fromWire,
            _ => true,
        };
    }
}
