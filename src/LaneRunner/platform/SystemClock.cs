namespace LaneRunner.Platform;

/// <summary>The operating system's UTC clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
