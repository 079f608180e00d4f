using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>The settings a game was started with, kept on its host (<see cref="GameHost.Services"/>), never in a static.</summary>
public static class HostSettings
{
    /// <summary>What the command line asked of this run; the plain defaults when the host was not started through <c>GameSetup</c>.</summary>
    public static LaunchOptions Launch(this GameHost host) => host.Services.Find<LaunchOptions>() ?? LaunchOptions.Default;

    /// <summary>The build settings of this run.</summary>
    /// <exception cref="InvalidOperationException">The host was not started through <c>GameSetup</c>, which loads them.</exception>
    public static BuildSettings Build(this GameHost host) =>
        host.Services.Get<BuildSettings>("the build settings are loaded when the game is started through GameSetup");
}
