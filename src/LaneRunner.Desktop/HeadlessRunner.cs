using LaneRunner.Desktop.Bench;
using LaneRunner.Platform;
using LaneRunner.Replay;
using LaneRunner.Scenes;

namespace LaneRunner.Desktop;

/// <summary>Runs the game without a window or sound card: fixed logic steps back to back, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public static int Run(CommandLine options)
    {
        using var replay = options.ReplayFile is { } file ? ReplayLaunch.Open(file, out var replayError) ?? throw new ReplayFileException(replayError!) : null;
        var stats = options.Bench ? new FrameStats(options.Frames) : null;
        using var host = new GameHost(new HostOptions
        {
            DataPath = replay?.DataPath ?? options.DataDir ?? DataFolder.Default(),
            Seed = options.Seed,
            LogVerbose = options.Verbose,
            Headless = true,
        });
        var stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            GameSetup.Start(host, replay?.Launch(options) ?? options.ToLaunchOptions());
            var player = host.Services.Find<RunPlayer>();
            // The loop steps directly: there is no real time to follow.
            var loop = new FrameLoop(host);
            if (stats != null) loop.StepTimed = stats.AddLogic;
            while (!stop && !host.QuitRequested && !host.IsShutDown && (options.Frames == null || host.Time.frameCount < options.Frames))
            {
                stats?.StepsStarting();
                loop.Advance(GameTime.FixedStep);
                // Headless, a finished step stands in for a drawn frame.
                stats?.FrameDrawn(host.Scenes.activeSceneIndex, options.Level);
                // Headless, a replay ends with its verdict.
                if (player is { Finished: true } || (player != null && host.Time.frameCount > ReplayCheck.StartSteps + player.Recording.Steps + 1)) break;
            }
            host.Shutdown();
            if (stats != null) Console.WriteLine(stats.ToJson(host.Time.frameCount, options.Level != null));
            if (player == null) return 0;
            var line = ReplayLaunch.Outcome(player);
            if (player.Settlement != null) Console.WriteLine(line);
            else Console.Error.WriteLine(line);
            return player.Settlement != null ? 0 : 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
