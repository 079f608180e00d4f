using System.Diagnostics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Scenes;

namespace LaneRunner.Replay;

/// <summary>Plays a recording headless in a game of its own (a scratch data folder, no window, no sound, no server) and says whether it reproduces.</summary>
public static class ReplayCheck
{
    /// <summary>Steps the start-up may take before the level's scene is built.</summary>
    public const int StartSteps = 600;

    public sealed record Result(RunSettlement? Settlement, string? Failure, int Steps, TimeSpan Elapsed)
    {
        public bool Reproduced => Settlement != null;
    }

    /// <param name="afterStep">Hears each step of the playback once the level is being played (the ghost takes the runner's pose there).</param>
    public static Result Play(RunRecording recording, string? contentRoot = null, LevelCache? levels = null, bool log = false, Action<GameHost>? afterStep = null)
    {
        var thread = Stopwatch.GetTimestamp();
        var folder = Path.Combine(Path.GetTempPath(), "LaneRunner-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions
            {
                DataPath = folder,
                ContentRoot = contentRoot ?? ResourceStore.LocateContent(),
                Headless = true,
                LogToFile = log,
                LogToConsole = false,
            });
            GameSetup.Start(host, Launch(recording), levels);
            var player = host.Services.Get<RunPlayer>("GameSetup attaches it for a replay");
            var limit = StartSteps + recording.Steps + 1;
            for (var i = 0; i < limit && !player.Finished && !host.IsShutDown; i++)
            {
                host.Step();
                if (player.Playing || player.Settlement != null) afterStep?.Invoke(host);
            }
            var failure = player.Failure ?? (player.Finished ? null : player.Playing ? "the replay did not finish" : $"level {recording.Level} did not start");
            var elapsed = Stopwatch.GetElapsedTime(thread);
            host.Shutdown();
            return new Result(player.Settlement, failure, player.Step, elapsed);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>How a game is started to play <paramref name="recording"/>: straight into its level, in its build flavour.</summary>
    public static LaunchOptions Launch(RunRecording recording) => new()
    {
        Level = recording.Level,
        BuildFlavour = recording.BuildFlavour,
        Replay = recording,
    };
}
