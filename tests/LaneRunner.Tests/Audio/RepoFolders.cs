/*
 * Finds the repository root by climbing from the test's output folder until a folder holds
 * LaneRunner.slnx, and builds the other paths from it.
 */
namespace LaneRunner.Tests.Audio;

/// <summary>Where the repository's folders are, found from the test's own output folder.</summary>
internal static class RepoFolders
{
    /// <summary>
    /// Worked out once, when the class is first used; a failed search then surfaces wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string SynthSources => Path.Combine(Root, "tools", "LaneRunner.Synth");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LaneRunner.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("No LaneRunner.slnx above " + AppContext.BaseDirectory);
    }
}
