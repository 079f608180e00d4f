using LaneRunner.Platform;

namespace LaneRunner.Tests.Net;

internal sealed class FixedClock(DateTime utcNow) : IClock
{
    public DateTime UtcNow { get; set; } = utcNow;
}
