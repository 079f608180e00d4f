/*
 * Runs the command line tool: picks the content folder, has ContentWriter produce the whole
 * catalogue there, then lists each result and the total.
 */
using LaneRunner.Synth.Catalog;

namespace LaneRunner.Synth;

/// <summary>Rebuilds the game's music and sounds: <c>LaneRunner.Synth [content folder]</c>, by default the repository's content/.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // An explicit argument wins and is used as given; the search runs only without one.
        string? folder = args.Length > 0 ? args[0] : FindContentFolder(Directory.GetCurrentDirectory());
        if (folder == null)
        {
            Console.Error.WriteLine("No LaneRunner.slnx above the current directory: give the content folder as the argument.");
            return 1;
        }

        var results = ContentWriter.Write(folder, AssetCatalog.All);
        foreach ((Asset asset, byte[] bytes) in results)
        {
            Console.WriteLine($"{asset.Path,-28} {bytes.Length,10:N0} bytes");
        }

        // Summing as long keeps the total from overflowing an int.
        Console.WriteLine($"{results.Count} files, {results.Sum(r => (long)r.Bytes.Length):N0} bytes in {Path.GetFullPath(folder)}");
        return 0;
    }

    private static string? FindContentFolder(string start)
    {
        // Tests the starting folder first, then each parent, so the nearest match wins; the root's
        // null Parent ends the search.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LaneRunner.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return null;
    }
}
