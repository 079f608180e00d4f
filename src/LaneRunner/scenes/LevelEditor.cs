/*
 * Parses an authoring command, runs it on one level or all five in turn, and turns the outcome
 * into an exit code: 0 for success, 1 for a failure, 2 for wrong usage. LevelBaker does the baking
 * and the single passes, and its result is stored before the next level starts; LevelPreview only
 * reads what is stored. Without a given content folder, SourceContent picks the one to work on.
 */
using System.Diagnostics;
using System.Globalization;
using LaneRunner.Level;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>The level authoring commands run from the command line: "edit LEVEL track|layout|numbers|pass|bake|preview".</summary>
public static class LevelEditor
{
    private const string Usage = "usage: edit LEVEL|all track|layout|numbers|pass|bake|preview [--screenshot FILE]";

    /// <summary>Runs one command; returns the process exit code.</summary>
    public static int Run(string[] args, IOffscreenRenderer? renderer, TextWriter output) => Run(args, renderer, output, null);

    /// <summary>Runs one command on the levels under <paramref name="contentRoot"/> (the game's content folder when null).</summary>
    public static int Run(string[] args, IOffscreenRenderer? renderer, TextWriter output, string? contentRoot)
    {
        // The leading word is optional: "edit 3 bake" and "3 bake" both leave "3" and "bake".
        var a = args.Length > 0 && args[0] == "edit" ? args[1..] : args;
        if (a.Length < 2) { output.WriteLine(Usage); return 2; }
        int[] levels;
        if (a[0] == "all") levels = [1, 2, 3, 4, 5];
        else if (int.TryParse(a[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 5) levels = [n];
        else { output.WriteLine(Usage); return 2; }
        var command = a[1];
        string? screenshot = null;
        for (var i = 2; i < a.Length; i++)
        {
            // The file name is consumed together with its option, so a --screenshot with nothing
            // after it falls through to the unknown option message.
            if (a[i] == "--screenshot" && i + 1 < a.Length) screenshot = a[++i];
            else { output.WriteLine($"unknown option \"{a[i]}\"\n{Usage}"); return 2; }
        }
        try
        {
            // Looked up inside the try, so an unreadable folder is reported as exit code 1 too.
            var content = contentRoot ?? SourceContent();
            foreach (var level in levels)
            {
                var watch = Stopwatch.StartNew();
                // An unknown command is only noticed here, at the first level, before anything has
                // been stored.
                switch (command)
                {
                    case "bake":
                        {
                            var baked = LevelBaker.Bake(content, level, output);
                            // Taken before storing, so the reported time leaves out the file
                            // write; the single passes below include it.
                            var ms = watch.Elapsed.TotalMilliseconds;
                            LevelBaker.Store(content, baked);
                            output.WriteLine($"level {level}: baked in {ms:F0} ms: {Summary(baked)}");
                            break;
                        }
                    case "track" or "layout" or "numbers" or "pass":
                        {
                            var baked = LevelBaker.RunCommand(content, level, command, output);
                            LevelBaker.Store(content, baked);
                            output.WriteLine($"level {level}: {command} done in {watch.Elapsed.TotalMilliseconds:F0} ms: {Summary(baked)}");
                            break;
                        }
                    case "preview":
                        {
                            // With several levels each picture gets its level number, or each
                            // would overwrite the last. The first preview that fails ends the
                            // whole command with its code.
                            var code = LevelPreview.Run(content, level, screenshot == null ? null : levels.Length == 1 ? screenshot : Numbered(screenshot, level), renderer, output);
                            if (code != 0) return code;
                            break;
                        }
                    default:
                        output.WriteLine(Usage);
                        return 2;
                }
            }
            return 0;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or IOException or ArgumentException or IndexOutOfRangeException or UnauthorizedAccessException)
        {
            // Levels stored before the failure stay stored, and the remaining ones are not
            // attempted.
            output.WriteLine($"[error] edit {a[0]} {command}: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The repository's content folder, found upward from the working folder and then from the executable: the build copies
    /// content beside the executable, and a level baked into that copy would be lost at the next build.
    /// </summary>
    public static string SourceContent()
    {
        // Both the solution file and content/Levels must be present, so a build output folder
        // holding only copied content does not match and the climb goes on to its parents.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "LaneRunner.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content", "Levels")))
                    return Path.Combine(dir.FullName, "content");
        return ResourceStore.LocateContent();
    }

    private static string Summary(BakedLevel baked) =>
        $"{baked.PointCount} path points, {baked.holders.Count} holders, {baked.holders.Sum(h => h.items.Count)} copies, {baked.scenery.Count} scenery pieces";

    /// <summary>
    /// Puts the level before the extension: "plan.png" for level 3 becomes "plan3.png" in the same
    /// folder.
    /// </summary>
    private static string Numbered(string file, int level) =>
        Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + level + Path.GetExtension(file));
}
