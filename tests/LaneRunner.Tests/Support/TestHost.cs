using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Scenes;

namespace LaneRunner.Tests.Support;

/// <summary>A headless host in a fresh temporary data folder, removed again on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(string? dataPath = null, int seed = 1, IClock? clock = null)
    {
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "lanerunner-test-" + Guid.NewGuid().ToString("N"));
        OwnsData = dataPath == null;
        Host = new GameHost(new HostOptions
        {
            DataPath = DataPath, ContentRoot = ContentRoot, Seed = seed, LogToConsole = false, Clock = clock ?? SystemClock.Instance,
        });
    }

    public static string ContentRoot { get; } = ResourceStore.LocateContent();

    /// <summary>The baked levels are read once for all the tests' games: they never change during a test run.</summary>
    public static LevelCache Levels { get; } = new();

    public GameHost Host { get; }
    public string DataPath { get; }
    private bool OwnsData { get; }

    /// <summary>A host running the whole game from its start scene.</summary>
    public static TestHost StartGame(LaunchOptions? launch = null, string? dataPath = null, IClock? clock = null)
    {
        var t = new TestHost(dataPath, clock: clock);
        GameSetup.Start(t.Host, launch ?? new LaunchOptions(), Levels);
        return t;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (OwnsData)
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
        }
    }
}
