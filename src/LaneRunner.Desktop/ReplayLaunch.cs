using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Replay;

namespace LaneRunner.Desktop;

/// <summary>What <c>--replay FILE</c> starts: the recording read from its file, the game launched straight into its level in a scratch data folder.</summary>
public sealed class ReplayLaunch : IDisposable
{
    private ReplayLaunch(RunRecording recording, string dataPath)
    {
        Recording = recording;
        DataPath = dataPath;
    }

    public RunRecording Recording { get; }
    /// <summary>A folder of its own, removed afterwards: a replay settles its run like any other, and that must not reach the player's saves.</summary>
    public string DataPath { get; }

    /// <summary>The recording of <paramref name="file"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static ReplayLaunch? Open(string file, out string? error)
    {
        error = null;
        try
        {
            var recording = RecordingFormat.Read(RegularFile.ReadAllBytes(file, RecordingFormat.MaxBytes));
            var folder = Path.Combine(Path.GetTempPath(), "LaneRunner-replay-" + Guid.NewGuid().ToString("N"));
            return new ReplayLaunch(recording, folder);
        }
        catch (Exception e) when (e is RecordingFormatException or IOException or UnauthorizedAccessException or NotAFileException or SaveFileFormatException)
        {
            error = $"\"{file}\" cannot be played: {e.Message}";
            return null;
        }
    }

    public LaunchOptions Launch(CommandLine options) => new()
    {
        Level = Recording.Level,
        BuildFlavour = Recording.BuildFlavour,
        Replay = Recording,
        Language = options.Language,
        NoHud = options.NoHud,
    };

    /// <summary>The one line that ends a replay: what it reproduced, or where it parted from the recording.</summary>
    public static string Outcome(RunPlayer player) =>
        player.Settlement is { } s
            ? $"LaneRunner: the replay of level {player.Recording.Level} reproduced the run: {RunPlayer.Describe(s)} after {player.Step} steps, every state hash matched."
            : "LaneRunner: " + (player.Failure ?? "the replay did not finish.");

    public void Dispose()
    {
        try { if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
