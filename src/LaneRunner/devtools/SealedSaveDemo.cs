using System.Text;
using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Platform;

namespace LaneRunner.DevTools;

/// <summary>
/// The sealed-saving demonstration: the two developer files are written from the player's current state, sealed with the
/// key of the player's settings, read back and compared; then a copy with one changed byte is opened and must fail.
/// </summary>
public static class SealedSaveDemo
{
    public static IReadOnlyList<string> Run(string dataFolder, byte[] key, GameLog log)
    {
        var lines = new List<string>();
        var player = new SaveDataPath(dataFolder, log);
        var details = new SaveDataPathScoreDatail(dataFolder, log);
        player.SaveData(FromPlayer());
        details.SaveData(FromBreakdown());
        foreach (var name in new[] { SaveDataPath.FileName, SaveDataPathScoreDatail.FileName })
        {
            var path = Path.Combine(dataFolder, name);
            var plain = RegularFile.ReadAllBytes(path, SaveFileLimits.MaxFileBytes);
            var sealedPath = path + SealedFile.Suffix;
            AtomicFile.WriteAllBytes(sealedPath, SealedFile.Seal(plain, key, name));
            var back = SealedFile.Open(RegularFile.ReadAllBytes(sealedPath, SaveFileLimits.MaxFileBytes), key, name);
            lines.Add(name + SealedFile.Suffix + ": " + plain.Length + " bytes sealed, read back " + (back.AsSpan().SequenceEqual(plain) ? "the same" : "DIFFERENT"));

            var tampered = RegularFile.ReadAllBytes(sealedPath, SaveFileLimits.MaxFileBytes);
            tampered[tampered.Length / 2] ^= 0x01;
            try
            {
                SealedFile.Open(tampered, key, name);
                lines.Add(name + SealedFile.Suffix + ": a changed byte was NOT detected");
            }
            catch (SealBrokenException e)
            {
                lines.Add(name + SealedFile.Suffix + ": one changed byte detected (" + e.Message + ")");
            }
        }
        return lines;
    }

    /// <summary>The player's record as the managers hold it (without a started game, an empty one).</summary>
    private static SaveData FromPlayer()
    {
        if (Managers.User == null) return new SaveData();
        return new SaveData
        {
            userName = Managers.User.userName,
            timeStamp = LaneRunner.Protocol.TimeStamp.FromUtc(Managers.ScoreHistory.clock.UtcNow),
            Customization = Managers.Res.clothes,
            levelCurrent = Managers.Mission.playLevel,
            score = [.. Managers.Score.score],
            res = [.. Managers.Res.res],
            scoreDetails = [.. Managers.ScoreHistory.scoreHistory],
        };
    }

    /// <summary>The last level's per-section breakdown: time, gold and silver of each section.</summary>
    private static SaveDataScoreDatail FromBreakdown()
    {
        var d = Managers.ScoreHistory;
        if (d == null) return new SaveDataScoreDatail();
        return new SaveDataScoreDatail
        {
            scoreDetail = [[d.timePass, [.. d.sssGold.Select(g => (float)g)], [.. d.sssSilver.Select(s => (float)s)]]],
        };
    }
}
