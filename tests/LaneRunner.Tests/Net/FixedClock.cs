using LaneRunner.Platform;

namespace LaneRunner.Tests.Net;

/// <summary>Real clocks that move only when a test moves them.</summary>
internal sealed class FixedClock(DateTime utcNow) : IClock
{
    public DateTime UtcNow { get; set; } = utcNow;

    public double MonotonicSeconds { get; set; } = 1000;
}
