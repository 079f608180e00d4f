using System.Globalization;
using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>
/// The server's log on standard output, one line per event with its UTC time. Refusals are the line a hostile sender
/// could multiply, so at most <see cref="RefusalsPerSecond"/> of them are written each second and the rest are counted.
/// </summary>
public sealed class ServerLog(TextWriter output)
{
    public const int RefusalsPerSecond = 20;

    private readonly object _lock = new();
    private long _second;
    private int _inSecond;
    private int _skipped;

    public void Info(string text) => Write("info", text);

    public void Error(string text) => Write("error", text);

    /// <summary>A refused request: who sent it and why, in readable text.</summary>
    public void Refused(string source, string reason)
    {
        lock (_lock)
        {
            var second = DateTime.UtcNow.Ticks / TimeSpan.TicksPerSecond;
            if (second != _second)
            {
                if (_skipped > 0) WriteLocked("refused", $"{_skipped} more refusals in the last second were not written");
                _second = second;
                _inSecond = 0;
                _skipped = 0;
            }
            if (++_inSecond > RefusalsPerSecond)
            {
                _skipped++;
                return;
            }
            WriteLocked("refused", source + ": " + LogText.Readable(reason));
        }
    }

    private void Write(string kind, string text)
    {
        lock (_lock) WriteLocked(kind, text);
    }

    private void WriteLocked(string kind, string text) =>
        output.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + kind + " " + text);
}
