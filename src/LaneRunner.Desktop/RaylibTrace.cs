using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// Raylib's own trace lines go through the game's log, so the terminal rule holds for them too: warnings and errors
/// readable on the terminal, everything in Player.log (and on the terminal with --verbose). Lines written before the
/// log exists (the window opening) wait for it; with no log (the benchmarks) only warnings and errors are printed.
/// </summary>
public static unsafe class RaylibTrace
{
    public const string Prefix = "raylib: ";
    /// <summary>The first lines are kept: they name the display, the GL driver and the audio device.</summary>
    private const int EarlyKept = 300;
    private static readonly List<string> Early = new();
    private static readonly object Lock = new();
    private static readonly List<(LogLevel level, string text)> Waiting = new();
    private static GameLog? _log;
    private static readonly RaylibRepeats Repeats = new();
    private static bool _waiting;
    private static bool _installed;

    /// <summary>
    /// Takes over raylib's trace output; call before the window opens. With <paramref name="waitForLog"/> the lines wait
    /// for <see cref="Attach"/>, else (no game log) warnings and errors go to the error output.
    /// </summary>
    public static void Install(bool waitForLog)
    {
        lock (Lock)
        {
            _waiting = waitForLog && _log == null;
            if (_installed) return;
            _installed = true;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// From now on the lines go to this log: <paramref name="first"/> and the waiting ones go ahead of what the log
    /// holds back for its file (<see cref="GameLog.HoldFile"/>).
    /// </summary>
    public static void Attach(GameLog log, IEnumerable<string> first)
    {
        lock (Lock)
        {
            _log = log;
            _waiting = false;
            log.WriteFirst(first.Select(l => (LogLevel.Log, l)).Concat(Waiting).ToArray());
            Waiting.Clear();
        }
    }

    /// <summary>No log (any more, or none came): later lines and the waiting ones are printed when they are warnings or errors.</summary>
    public static void Detach(GameLog? log = null)
    {
        lock (Lock)
        {
            if (log != null && !ReferenceEquals(_log, log)) return;
            _log = null;
            _waiting = false;
            foreach (var (level, text) in Waiting) Print(level, text);
            Waiting.Clear();
        }
    }

    /// <summary>Raylib's first lines of this process (the window's and the audio device's opening among them).</summary>
    public static IReadOnlyList<string> EarlyLines
    {
        get { lock (Lock) return Early.ToArray(); }
    }

    /// <summary>The game's level for a raylib line.</summary>
    public static LogLevel LevelOf(TraceLogLevel level, string text)
    {
        // Tall glyphs (box drawing, stacked marks) are larger than the nominal size; the atlas keeps them whole.
        if (text.Contains("size is bigger than expected font size", StringComparison.Ordinal)) return LogLevel.Log;
        return level switch
        {
            >= TraceLogLevel.Error => LogLevel.Error,
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Log,
        };
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            var ours = LevelOf((TraceLogLevel)level, message);
            lock (Lock)
            {
                if (Early.Count < EarlyKept) Early.Add(message);
                if (ours == LogLevel.Log)
                {
                    var kept = Repeats.Pass(message);
                    if (kept == null) return;
                    message = kept;
                }
                if (_log != null) _log.Write(ours, Prefix + message);
                else if (_waiting) Waiting.Add((ours, Prefix + message));
                else Print(ours, Prefix + message);
            }
        }
        catch
        {
            // An exception must never cross back into native code.
        }
    }

    private static void Print(LogLevel level, string text)
    {
        if (level >= LogLevel.Warning) Console.Error.WriteLine("[" + (level == LogLevel.Error ? "error" : "warning") + "] " + GameLog.Readable(text));
    }
}
