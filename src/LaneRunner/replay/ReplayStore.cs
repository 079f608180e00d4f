using System.Globalization;
using LaneRunner.Persistence;
using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>
/// The recordings kept in the data folder's <c>replays/</c>: the last run and the best run of each level, ten files at
/// most, each written atomically like the saves. A kept file that cannot be read counts as no recording.
/// </summary>
public sealed class ReplayStore(string dataPath, GameLog log)
{
    public const string FolderName = "replays";

    public string Folder { get; } = Path.Combine(dataPath, FolderName);

    public string LastPath(int level) => Path.Combine(Folder, "last-" + level.ToString(CultureInfo.InvariantCulture) + ".run");
    public string BestPath(int level) => Path.Combine(Folder, "best-" + level.ToString(CultureInfo.InvariantCulture) + ".run");

    /// <summary>Keeps a settled run as the level's last, and as its best when it passed with a higher score than the best kept; true when it became the best.</summary>
    public bool Keep(RunRecording run, byte[]? bytes = null)
    {
        bytes ??= RecordingFormat.Write(run);
        Directory.CreateDirectory(Folder);
        AtomicFile.WriteAllBytes(LastPath(run.Level), bytes);
        if (!IsBetter(run.Settlement, Best(run.Level)?.Settlement)) return false;
        AtomicFile.WriteAllBytes(BestPath(run.Level), bytes);
        return true;
    }

    /// <summary>A passed run beats no run and any run with a lower score.</summary>
    public static bool IsBetter(RunSettlement run, RunSettlement? kept) => run.Pass && (kept is not { Pass: true } k || run.Score > k.Score);

    public RunRecording? Best(int level) => Load(BestPath(level));
    public RunRecording? Last(int level) => Load(LastPath(level));

    public RunRecording? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try { return RecordingFormat.Read(RegularFile.ReadAllBytes(path, RecordingFormat.MaxBytes)); }
        catch (Exception e) when (e is RecordingFormatException or IOException or UnauthorizedAccessException or NotAFileException or SaveFileFormatException)
        {
            log.Warning($"The recording \"{path}\" cannot be used: {e.Message}");
            return null;
        }
    }
}
