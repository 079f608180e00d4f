using System.Reflection;

namespace LaneRunner.Core;

/// <summary>The version this build was made as (tools/package.sh sets it from git; a build from source says "0.0.0-dev").</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v ? v : "0.0.0-dev";
}
