namespace LaneRunner.Platform;

/// <summary>
/// Cuts "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" markup into coloured runs; tags that are not understood stay as text, and
/// "&lt;noparse&gt;…&lt;/noparse&gt;" is taken literally (see <see cref="Escape"/>).
/// </summary>
public static class RichText
{
    public readonly record struct Run(string Text, Color Color);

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
                if (text.AsSpan(i).StartsWith(NoParse, StringComparison.Ordinal))
                {
                    var from = i + NoParse.Length;
                    var end = text.IndexOf(NoParseEnd, from, StringComparison.Ordinal);
                    if (end >= 0)
                    {
                        sb.Append(text, from, end - from);
                        i = end + NoParseEnd.Length;
                        continue;
                    }
                }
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

    private const string NoParse = "<noparse>";
    private const string NoParseEnd = "</noparse>";

    /// <summary>
    /// Text from a player or the server (a name) made safe to put inside markup: it shows exactly as typed and no part of
    /// it is taken as a tag. Every "&lt;" is wrapped on its own, so nothing inside can end the wrapping early.
    /// </summary>
    public static string Escape(string text) =>
        string.IsNullOrEmpty(text) || !text.Contains('<') ? text ?? "" : text.Replace("<", NoParse + "<" + NoParseEnd, StringComparison.Ordinal);

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White).Select(r => r.Text));
}
