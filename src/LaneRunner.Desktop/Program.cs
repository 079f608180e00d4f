using LaneRunner.Desktop.Rendering;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Scenes;

namespace LaneRunner.Desktop;

/// <summary>The executable: plays the game, runs it headless, runs a level authoring command ("edit ..."), draws the reference scene that calibrates draw figures ("bench-reference"), or measures how the levels play ("balance").</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        if (args.Length > 0 && args[0] == "edit")
        {
            using var offscreen = new OffscreenRenderer();
            return LevelEditor.Run(args[1..], offscreen, Console.Out);
        }
        if (args.Length > 0 && args[0] == "save")
            return LaneRunner.DevTools.SaveEditor.Run(args[1..], LaneRunner.Platform.ResourceStore.LocateContent(), Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "--device-info")
            return DeviceInfoCommand.Run(args, Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "bench-reference")
        {
            var frames = args.Length == 3 && args[1] == "--frames" && int.TryParse(args[2], out var n) && n > 0 ? n : args.Length == 1 ? 600 : -1;
            if (frames < 0)
            {
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
            return Bench.ReferenceScene.Run(frames, LaneRunner.Platform.ResourceStore.LocateContent(), Console.Out);
        }
        if (args.Length > 0 && args[0] == "balance") return Balance.BalanceCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length == 1 && args[0] == "bench-menu")
            return Bench.MenuBench.Run(LaneRunner.Platform.ResourceStore.LocateContent(), Console.Out);
        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("LaneRunner: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            Console.Error.WriteLine("LaneRunner: --screenshot needs a window; it cannot be used with --headless.");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Before a window opens: a folder that can be neither read nor written ends the start with one line.
        var (folder, problem) = DataFolderCheck.Inspect(options.DataDir ?? DataFolder.Default());
        if (folder == DataFolderState.Unusable)
        {
            Console.Error.WriteLine("LaneRunner: " + problem + ".");
            return 1;
        }
        try
        {
            return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine("LaneRunner: " + e.Message + ".");
            return 1;
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine("LaneRunner: " + e.Message);
            return 2;
        }
        catch (LaneRunner.Core.BuildSettingsException e)
        {
            // The start-up has already logged it; the player gets one clear line, not a stack trace.
            Console.Error.WriteLine("LaneRunner: the build settings are unusable: " + e.Message);
            return 2;
        }
    }
}
