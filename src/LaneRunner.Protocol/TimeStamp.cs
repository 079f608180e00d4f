using System.Globalization;

namespace LaneRunner.Protocol;

/// <summary>The time stamp of identifiers and scores: decimal milliseconds since 1970-01-01 UTC.</summary>
public static class TimeStamp
{
    /// <summary>Ticks times 0.0001 as a double, rounded half to even, in decimal digits.</summary>
    public static string FromUtc(DateTime utc)
    {
        double milliseconds = (utc - DateTime.UnixEpoch).Ticks * 0.0001;
        return ((long)Math.Round(milliseconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }
}
