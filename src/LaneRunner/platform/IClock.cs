namespace LaneRunner.Platform;

/// <summary>The UTC wall clock, behind an interface so that tests can fix the time.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
