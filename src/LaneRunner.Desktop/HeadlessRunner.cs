using LaneRunner.Desktop.Bench;
using LaneRunner.Platform;
using LaneRunner.Scenes;

namespace LaneRunner.Desktop;

/// <summary>Runs the game without a window or sound card: fixed logic steps back to back, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public static int Run(CommandLine options)
    {
        var stats = options.Bench ? new FrameStats(options.Frames) : null;
        using var host = new GameHost(new HostOptions
        {
            DataPath = options.DataDir ?? DataFolder.Default(),
            Seed = options.Seed,
            LogVerbose = options.Verbose,
            Headless = true,
        });
        var stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            GameSetup.Start(host, options.ToLaunchOptions());
            // The loop steps directly: there is no real time to follow.
            var loop = new FrameLoop(host);
            if (stats != null) loop.StepTimed = stats.AddLogic;
            while (!stop && !host.QuitRequested && !host.IsShutDown && (options.Frames == null || host.Time.frameCount < options.Frames))
            {
                loop.Advance(GameTime.FixedStep);
                // Headless, a finished step stands in for a drawn frame.
                stats?.FrameDrawn(host.Scenes.activeSceneIndex, options.Level);
            }
            host.Shutdown();
            if (stats != null) Console.WriteLine(stats.ToJson(host.Time.frameCount, options.Level != null));
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
