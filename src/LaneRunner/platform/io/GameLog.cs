namespace LaneRunner.Platform;

/// <summary>
/// The game's log with three levels. "Player.log" in the data folder keeps every line as it was logged; the terminal shows
/// the lines from <see cref="ConsoleLevel"/> up (warnings and errors unless asked for more), in readable text: characters a
/// terminal would not show plainly (the scrambled requests are full of them) are written as \uXXXX escapes.
/// Recent lines are kept for tests and overlays.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int Keep = 2000;
    private readonly object _lock = new();
    private readonly Queue<(LogLevel level, string text)> _recent = new();
    private StreamWriter? _file;

    public bool WriteToConsole { get; set; } = true;
    /// <summary>The least level the terminal shows; <see cref="LogLevel.Log"/> shows everything (--verbose).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;
    /// <summary>Where the terminal's lines go: standard output and standard error unless a test listens.</summary>
    public TextWriter? ConsoleOut { get; set; }
    public TextWriter? ConsoleError { get; set; }
    public event Action<LogLevel, string>? MessageLogged;

    public IReadOnlyList<(LogLevel level, string text)> Recent
    {
        get { lock (_lock) return _recent.ToArray(); }
    }

    /// <summary>Starts "Player.log" in the folder, replacing the previous run's.</summary>
    public void OpenFile(string folder)
    {
        Directory.CreateDirectory(folder);
        lock (_lock)
        {
            _file?.Dispose();
            // Replaces what UTF-8 cannot carry (a lone surrogate in a name or a reply) instead of throwing out of the log.
            _file = new StreamWriter(new FileStream(Path.Combine(folder, "Player.log"), FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public void Log(string text) => Write(LogLevel.Log, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string fragment)
    {
        lock (_lock) return _recent.Any(l => l.text.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(string fragment)
    {
        lock (_lock) return _recent.Count(l => l.text.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>Safe from any thread: the socket layer logs from its own.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (_lock)
        {
            _recent.Enqueue((level, text));
            if (_recent.Count > Keep) _recent.Dequeue();
            var line = level switch { LogLevel.Warning => "[warning] " + text, LogLevel.Error => "[error] " + text, _ => text };
            if (WriteToConsole && level >= ConsoleLevel)
            {
                var shown = Readable(line);
                if (level == LogLevel.Error) (ConsoleError ?? Console.Error).WriteLine(shown);
                else (ConsoleOut ?? Console.Out).WriteLine(shown);
            }
            _file?.WriteLine(line);
        }
        MessageLogged?.Invoke(level, text);
    }

    /// <summary>The text with every character a terminal would not show as itself escaped as \uXXXX; line breaks and tabs stay.</summary>
    public static string Readable(string text)
    {
        var plain = true;
        foreach (var c in text)
            if (!Shows(c)) { plain = false; break; }
        if (plain) return text;
        var b = new System.Text.StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                var category = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(text, i);
                if (category is System.Globalization.UnicodeCategory.PrivateUse or System.Globalization.UnicodeCategory.OtherNotAssigned)
                    b.Append("\\U").Append(char.ConvertToUtf32(c, text[i + 1]).ToString("X8", System.Globalization.CultureInfo.InvariantCulture));
                else b.Append(c).Append(text[i + 1]);
                i++;
                continue;
            }
            if (Shows(c)) b.Append(c);
            else b.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    private static bool Shows(char c)
    {
        if (c is '\n' or '\t') return true;
        if (c < ' ') return false;
        if (c < 0x7F) return true;
        return System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.PrivateUse
                or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
