namespace LaneRunner.Platform;

/// <summary>What a host is started with: folders, seed, and whether a window and sound card stand behind it.</summary>
public sealed class HostOptions
{
    public string DataPath { get; init; } = DataFolder.Default();
    public string ContentRoot { get; init; } = ResourceStore.LocateContent();
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; } = true;
    /// <summary>Lines for "Player.log" wait for <see cref="GameLog.WriteFirst"/>, which puts its own before them.</summary>
    public bool HoldLogFile { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    /// <summary>Write "Player.log" in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
    public bool LogToConsole { get; init; } = true;
    /// <summary>The terminal shows every log line, not only warnings and errors.</summary>
    public bool LogVerbose { get; init; }
    /// <summary>The real clocks: wall time and the time since start that pauses and the time scale do not touch.</summary>
    public IClock Clock { get; init; } = SystemClock.Instance;
    /// <summary>Makes the ads SDK; null uses the house-ads SDK.</summary>
    public Func<GameHost, IAdsSdk>? AdsSdk { get; init; }
}
