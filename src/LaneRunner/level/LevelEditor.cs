using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>The level authoring commands run from the command line: "edit LEVEL track|layout|numbers|pass|bake|preview".</summary>
public static class LevelEditor
{
    /// <summary>Runs one command; returns the process exit code.</summary>
    public static int Run(string[] args, IOffscreenRenderer? renderer, TextWriter output)
    {
        output.WriteLine("usage: edit LEVEL track|layout|numbers|pass|bake|preview [--screenshot FILE]");
        return 2;
    }
}
