using System.Collections.Concurrent;

namespace LaneRunner.ScoreServer;

/// <summary>At most a set number of requests per key in each minute; the minute is a fixed window, so old keys are dropped whole.</summary>
public sealed class RateLimiter(int perMinute)
{
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private long _window = -1;
    private readonly object _turn = new();

    /// <summary>Counts one request for the key and says whether it is still within the limit.</summary>
    public bool Allow(string key, DateTime utcNow)
    {
        var window = utcNow.Ticks / TimeSpan.TicksPerMinute;
        if (window != Interlocked.Read(ref _window))
        {
            lock (_turn)
            {
                if (window != _window)
                {
                    _counts.Clear();
                    Interlocked.Exchange(ref _window, window);
                }
            }
        }
        return _counts.AddOrUpdate(key, 1, (_, n) => n == int.MaxValue ? n : n + 1) <= perMinute;
    }
}
