/*
 * Reads the clocks afresh at each access; dividing the timestamp as a double keeps fractions of a
 * second.
 */
using System.Diagnostics;

namespace LaneRunner.Platform;

/// <summary>The operating system's clocks.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;

    public double MonotonicSeconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
