/*
 * Checks how a recording is read and how recordings are kept, both starting from the bot's real
 * runs. One test damages the bytes of level 1 in a chosen way and expects RecordingFormat.Read to
 * name the reason. The other feeds ReplayStore a series of level 3 runs that differ only in their
 * settlement; each Keep call builds on what the calls before it left in the folder, so their order
 * matters.
 */
using LaneRunner.Platform;
using LaneRunner.Replay;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Replay;

/// <summary>The recording file: damage is refused with its reason, and the data folder keeps the last and the best run of a level.</summary>
public sealed class RecordingFileTests
{
    public static TheoryData<string, string> Damages => new()
    {
        { "truncated", "the recording is damaged" },
        { "flipped byte", "the recording is damaged" },
        { "magic", "not a run recording" },
        { "format", "the recording is in format 9, this game reads format 3" },
        { "empty", "not a run recording" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string damage, string message)
    {
        // BotRuns.All is shared between tests and the helpers below write in place, so the damage
        // goes into a clone.
        var bytes = (byte[])BotRuns.All[0].Clone();
        // Only "format" gets a fresh checksum, so that the version number and not the checksum is
        // the reason for refusal. "truncated" loses nine bytes, the four of the checksum among
        // them.
        bytes = damage switch
        {
            "truncated" => bytes[..^9],
            "flipped byte" => Flip(bytes, bytes.Length / 2),
            "magic" => Flip(bytes, 0),
            "format" => WithCrc(Set(bytes, 4, 9)),
            _ => [],
        };
        var e = Assert.Throws<RecordingFormatException>(() => RecordingFormat.Read(bytes));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_best_run_is_kept_beside_the_last_and_only_a_higher_passed_score_replaces_it()
    {
        using var folder = new TempFolder();
        var store = new ReplayStore(folder.Path, new GameLog());
        var best = BotRuns.Level(3);
        Assert.True(store.Keep(best));
        var worse = With(best, best.Settlement with { Score = best.Settlement.Score - 1 });
        Assert.False(store.Keep(worse));
        // A score 100 higher does not help a failed run: it becomes the last run but not the best.
        var failed = With(best, best.Settlement with { Pass = false, Score = best.Settlement.Score + 100 });
        Assert.False(store.Keep(failed));
        Assert.Equal(best.Settlement, store.Best(3)!.Settlement);
        Assert.Equal(failed.Settlement, store.Last(3)!.Settlement);
        Assert.True(store.Keep(With(best, best.Settlement with { Score = best.Settlement.Score + 1 })));
        Assert.Equal(best.Settlement.Score + 1, store.Best(3)!.Settlement.Score);
        // Nothing but the two recordings: no temporary file left, none of the save files touched.
        Assert.Equal(["best-3.run", "last-3.run"], Directory.GetFiles(store.Folder).Select(Path.GetFileName).Order());

        // Three bytes cannot be read as a recording, so Best gives null and even the lower score
        // is kept.
        File.WriteAllBytes(store.BestPath(3), [1, 2, 3]);
        Assert.Null(store.Best(3));
        Assert.True(store.Keep(worse), "a damaged best is replaced");
    }

    private static RunRecording With(RunRecording r, RunSettlement s)
    {
        // Writing and reading back gives a separate object, so the caller's recording keeps its
        // own settlement.
        var copy = RecordingFormat.Read(RecordingFormat.Write(r));
        copy.Settlement = s;
        return copy;
    }

    private static byte[] Flip(byte[] b, int at) { b[at] ^= 0x40; return b; }
    private static byte[] Set(byte[] b, int at, byte v) { b[at] = v; return b; }

    private static byte[] WithCrc(byte[] b)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(b.Length - 4), Crc32.Of(b.AsSpan(0, b.Length - 4)));
        return b;
    }
}
