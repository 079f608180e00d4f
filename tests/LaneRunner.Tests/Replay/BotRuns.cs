using LaneRunner.Core;
using LaneRunner.Replay;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Replay;

/// <summary>The bot's runs of levels 1 to 5 as the game recorded them, played once for all the tests that replay them.</summary>
public static class BotRuns
{
    private static readonly Lazy<IReadOnlyList<byte[]>> Files = new(Record);

    /// <summary>The five recordings in level order, as written to the data folder.</summary>
    public static IReadOnlyList<byte[]> All => Files.Value;

    public static RunRecording Level(int level) => RecordingFormat.Read(All[level - 1]);

    private static IReadOnlyList<byte[]> Record()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = 1, Autoplay = true });
        var host = t.Host;
        var runs = new List<RunRecording>();
        host.Services.Get<RunRecorder>("the game attaches it").Recorded += runs.Add;
        if (!host.StepUntil(() => runs.Count == 5, 60 * 60 * 14)) throw new InvalidOperationException($"the bot settled {runs.Count} levels");
        var store = host.Services.Get<ReplayStore>("the game attaches it");
        return runs.Select(r => File.ReadAllBytes(store.LastPath(r.Level))).ToList();
    }

    /// <summary>A copy of <paramref name="r"/> with other input: <paramref name="change"/> gets each step's keys by index.</summary>
    public static RunRecording WithInput(RunRecording r, Func<int, StepKeys, StepKeys> change, int? player = null)
    {
        var copy = RecordingFormat.Read(RecordingFormat.Write(r));
        if (player != null)
        {
            var retagged = new RunRecording
            {
                Fingerprint = copy.Fingerprint, Level = copy.Level, BuildFlavour = copy.BuildFlavour, Character = copy.Character,
                Supplies = copy.Supplies, CarriedScore = copy.CarriedScore, Seed = copy.Seed, Player = player.Value,
                Settlement = copy.Settlement, FinalHash = copy.FinalHash,
            };
            retagged.Checkpoints.AddRange(copy.Checkpoints);
            retagged.Pointer.AddRange(copy.Pointer);
            retagged.Splits.AddRange(copy.Splits);
            copy = retagged;
        }
        copy.Input.Clear();
        copy.Steps = 0;
        var i = 0;
        foreach (var keys in r.EachStep()) copy.Add(change(i++, keys));
        return copy;
    }
}
