namespace LaneRunner.Platform;

/// <summary>
/// Where a static API of the game keeps its values: on the current host (<see cref="GameHost.Current"/>), one set per
/// game, so games in parallel, and tests, never see each other's.
/// </summary>
public static class HostStatics
{
    /// <summary>The current host's values, made on first use; null without a host (a read then sees the defaults).</summary>
    public static T? Of<T>() where T : class, new() => GameHost.Current?.Services.GetOrAdd<T>();

    /// <summary>The current host's values, for a write.</summary>
    /// <exception cref="InvalidOperationException">No host is running here.</exception>
    public static T For<T>() where T : class, new() => GameHost.RequireCurrent(typeof(T).Name).Services.GetOrAdd<T>();
}
