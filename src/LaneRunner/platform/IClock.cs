namespace LaneRunner.Platform;

/// <summary>The real clocks, behind an interface so that tests can fix the time.</summary>
public interface IClock
{
    /// <summary>The UTC wall clock (may jump when the system's time is set).</summary>
    DateTime UtcNow { get; }

    /// <summary>Seconds on a clock that never jumps and runs through pauses; only differences mean anything.</summary>
    double MonotonicSeconds { get; }
}
