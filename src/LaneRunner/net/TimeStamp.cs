using System.Globalization;
using LaneRunner.Platform;

namespace LaneRunner.Net;

/// <summary>The time stamp of identifiers and scores: decimal milliseconds since 1970-01-01 UTC.</summary>
public static class TimeStamp
{
    public static string GetTimeStamp() => GetTimeStamp(SystemClock.Instance);

    public static string GetTimeStamp(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return FromUtc(clock.UtcNow);
    }

    /// <summary>Ticks times 0.0001 as a double, rounded half to even, in decimal digits.</summary>
    public static string FromUtc(DateTime utc)
    {
        double milliseconds = (utc - DateTime.UnixEpoch).Ticks * 0.0001;
        return ((long)Math.Round(milliseconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }
}
