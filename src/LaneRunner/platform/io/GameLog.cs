namespace LaneRunner.Platform;

/// <summary>
/// The game's log with three levels. "Player.log" in the data folder keeps every line as it was logged; the terminal shows
/// the lines from <see cref="ConsoleLevel"/> up (warnings and errors unless asked for more), in readable text: characters a
/// terminal would not show plainly (the scrambled requests are full of them) are written as \uXXXX escapes.
/// Recent lines are kept for tests and overlays. The previous run's file is kept as "Player-prev.log", and a file stops
/// growing at <see cref="MaxFileBytes"/> with one line that says so.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int Keep = 2000;
    private readonly object _lock = new();
    private readonly Queue<(LogLevel level, string text)> _recent = new();
    public const string FileName = "Player.log";
    public const string PreviousFileName = "Player-prev.log";

    private StreamWriter? _file;
    private long _fileBytes;
    private List<string>? _held;

    public bool WriteToConsole { get; set; } = true;
    /// <summary>The least level the terminal shows; <see cref="LogLevel.Log"/> shows everything (--verbose).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;
    /// <summary>Where the terminal's lines go: standard output and standard error unless a test listens.</summary>
    public TextWriter? ConsoleOut { get; set; }
    public TextWriter? ConsoleError { get; set; }
    public event Action<LogLevel, string>? MessageLogged;

    /// <summary>Where "Player.log" stops: far above a long session's few megabytes, far below a disk.</summary>
    public long MaxFileBytes { get; init; } = 10 * 1024 * 1024;

    public IReadOnlyList<(LogLevel level, string text)> Recent
    {
        get { lock (_lock) return _recent.ToArray(); }
    }

    /// <summary>Starts "Player.log" in the folder; the previous run's becomes "Player-prev.log".</summary>
    public void OpenFile(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        lock (_lock)
        {
            _file?.Dispose();
            try
            {
                // Only a regular file is kept: a link or a pipe in its place is simply replaced.
                if (File.Exists(path) && new FileInfo(path).LinkTarget == null) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The new run's log matters more than the old one.
            }
            // Replaces what UTF-8 cannot carry (a lone surrogate in a name or a reply) instead of throwing out of the log.
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            _fileBytes = 0;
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
        lock (_lock) Record(level, text);
        MessageLogged?.Invoke(level, text);
    }

    /// <summary>Lines for the file wait, in order, until <see cref="WriteFirst"/> (or the end of the log) writes them.</summary>
    public void HoldFile()
    {
        lock (_lock) _held ??= new();
    }

    /// <summary>Logs <paramref name="lines"/> ahead of every line held for the file, then writes the held ones and holds no more.</summary>
    public void WriteFirst(IEnumerable<(LogLevel level, string text)> lines)
    {
        var first = lines.ToArray();
        lock (_lock)
        {
            var held = _held;
            _held = null;
            foreach (var (level, text) in first) Record(level, text);
            if (_file != null)
                foreach (var line in held ?? []) WriteFileLine(line);
        }
        foreach (var (level, text) in first) MessageLogged?.Invoke(level, text);
    }

    private void Record(LogLevel level, string text)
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
        if (_held != null) _held.Add(line);
        else if (_file != null) WriteFileLine(line);
    }

    /// <summary>The text with every character a terminal would not show as itself escaped as \uXXXX; line breaks and tabs stay.</summary>
    /// <remarks>The escaping lives with the link's, which the score server shares; the game may use that library.</remarks>
    public static string Readable(string text) => LaneRunner.Protocol.LogText.ForTerminal(text);

    private void WriteFileLine(string line)
    {
        _fileBytes += Utf8.GetByteCount(line) + Environment.NewLine.Length;
        if (_fileBytes <= MaxFileBytes)
        {
            _file!.WriteLine(line);
            return;
        }
        _file!.WriteLine("[warning] " + FileName + " has reached " + (MaxFileBytes / (1024.0 * 1024)).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " MB: no more lines are written to it in this run (the terminal still shows warnings and errors).");
        _file.Dispose();
        _file = null;
    }

    private static readonly System.Text.UTF8Encoding Utf8 = new(false);

    public void Dispose()
    {
        WriteFirst([]);
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
