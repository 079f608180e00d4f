namespace LaneRunner.Platform;

/// <summary>
/// Cuts "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" markup into coloured runs; tags that are not understood stay as text.
/// "&amp;lt;" and "&amp;amp;" stand for "&lt;" and "&amp;", so that <see cref="Escape"/> can make any text show as typed.
/// </summary>
public static class RichText
{
    private const string LessThan = "&lt;";
    private const string Ampersand = "&amp;";

    public readonly record struct Run(string Text, Color Color);

    /// <summary>
    /// Text from a player or the server, made safe for a rich-text widget: it shows exactly as typed and can never
    /// open a tag ("&lt;color=#FF0000&gt;" stays those letters).
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.AsSpan().IndexOfAny('<', '&') < 0) return text;
        return text.Replace("&", Ampersand, StringComparison.Ordinal).Replace("<", LessThan, StringComparison.Ordinal);
    }

    public static IReadOnlyList<Run> Parse(string text, Color baseColor)
    {
        var runs = new List<Run>();
        var stack = new Stack<Color>();
        var current = baseColor;
        var sb = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParseHex(tag[6..].Trim('"').ToString(), out var c))
                    {
                        Flush();
                        stack.Push(current);
                        current = c with { a = c.a * baseColor.a };
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Flush();
                        current = stack.Pop();
                        i = close + 1;
                        continue;
                    }
                }
            }
            if (text[i] == '&')
            {
                if (string.CompareOrdinal(text, i, LessThan, 0, LessThan.Length) == 0) { sb.Append('<'); i += LessThan.Length; continue; }
                if (string.CompareOrdinal(text, i, Ampersand, 0, Ampersand.Length) == 0) { sb.Append('&'); i += Ampersand.Length; continue; }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(sb.ToString(), current));
            sb.Clear();
        }
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White).Select(r => r.Text));
}
