using System.Globalization;
using System.Text;

namespace LaneRunner.Protocol;

/// <summary>Text from the wire made fit for a terminal: scrambled or hostile units are written as \uXXXX escapes.</summary>
public static class LogText
{
    public const int DefaultMaxLength = 200;

    /// <summary>The text with every control, format, private-use, unassigned or surrogate unit escaped, cut after <paramref name="maxLength"/> units.</summary>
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
            else if (IsPlain(c))
                result.Append(c);
            else
                result.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        if (text.Length > shown)
            result.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" units)");
        return result.ToString();
    }

    private static bool IsPlain(char c)
    {
        if (c is >= ' ' and <= '~') return true;
        if (c < 0xA0) return false;
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => false,
            _ => true,
        };
    }
}
