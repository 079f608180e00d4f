using System.Globalization;
using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>
/// The server's log on standard output, one line per event with its UTC time. Refusals and errors are the lines that a
/// hostile sender or a broken database could multiply: each second at most <see cref="RefusalsPerSecond"/> refusals and
/// <see cref="ErrorsPerSecond"/> error are written, the rest are counted and the count is written once the second is over.
/// </summary>
public sealed class ServerLog(TextWriter output, Func<DateTime>? utcNow = null)
{
    public const int RefusalsPerSecond = 20;
    public const int ErrorsPerSecond = 1;

    private readonly object _lock = new();
    private readonly Func<DateTime> _utcNow = utcNow ?? (() => DateTime.UtcNow);
    private readonly Budget _refusals = new("refused", "refusals", RefusalsPerSecond);
    private readonly Budget _errors = new("error", "errors", ErrorsPerSecond);

    public void Info(string text) => Write(null, "info", text);

    public void Error(string text) => Write(_errors, "error", text);

    /// <summary>A refused request: who sent it and why, in readable text.</summary>
    public void Refused(string source, string reason) => Write(_refusals, "refused", source + ": " + LogText.Readable(reason));

    /// <summary>Writes the counts of lines not written that are still waiting for their second to end.</summary>
    public void Flush()
    {
        lock (_lock)
        {
            var now = _utcNow();
            _refusals.Flush(this, now, long.MaxValue);
            _errors.Flush(this, now, long.MaxValue);
        }
    }

    private void Write(Budget? budget, string kind, string text)
    {
        lock (_lock)
        {
            var now = _utcNow();
            var second = now.Ticks / TimeSpan.TicksPerSecond;
            _refusals.Flush(this, now, second);
            _errors.Flush(this, now, second);
            if (budget != null && !budget.Take(second)) return;
            WriteLocked(now, kind, text);
        }
    }

    private void WriteLocked(DateTime now, string kind, string text) =>
        output.WriteLine(now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + kind + " " + text);

    /// <summary>How many lines of one kind the current second has had, and how many of them were not written.</summary>
    private sealed class Budget(string kind, string plural, int perSecond)
    {
        private long _second = -1;
        private int _inSecond;
        private int _skipped;

        public bool Take(long second)
        {
            if (second != _second)
            {
                _second = second;
                _inSecond = 0;
            }
            if (++_inSecond <= perSecond) return true;
            _skipped++;
            return false;
        }

        /// <summary>Writes the count of the lines left out once their second is over.</summary>
        public void Flush(ServerLog log, DateTime now, long second)
        {
            if (_skipped == 0 || second == _second) return;
            log.WriteLocked(now, kind, $"{_skipped} more {plural} in that second were not written");
            _skipped = 0;
        }
    }
}
