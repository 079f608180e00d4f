using LaneRunner.Core;
using LaneRunner.Persistence;

namespace LaneRunner.DevTools;

/// <summary>What the game holds in memory for a save entry after loading it: the value an edit must survive unchanged.</summary>
public static class LoadedValue
{
    /// <summary>An entry the game reads but does not keep as such (the ranking record's code, idS and pS).</summary>
    public sealed class NotHeld
    {
        public static NotHeld Instance { get; } = new();
    }

    public static object? Of(string file, string key)
    {
        var save = Managers.Save;
        switch (file)
        {
            case SaveManager.GameFile: return save.GameEntries.First(e => e.Key == key).Current();
            case SaveManager.AudioFile: return save.AudioEntries.First(e => e.Key == key).Current();
            case SaveManager.GuidFile: return key == "idClient" ? Managers.User.idClient : Managers.User.idServer;
            case SaveManager.RankingFile: return Ranking(Managers.Rankings, key);
            default: return NotHeld.Instance;
        }
    }

    private static object? Ranking(RankingsManager rankings, string key)
    {
        if (key.Length == 3 && key[0] == 't' && char.IsAsciiDigit(key[1]) && key[2] is 'S' or 'N')
        {
            var level = key[1] - '1';
            return key[2] == 'S' ? rankings.tenScores?[level] : rankings.tenName?[level];
        }
        if (key.Length == 3 && key[0] == 'f' && char.IsAsciiDigit(key[1]) && key[2] == 'L') return rankings.fiveScoreLines?[key[1] - '1'];
        return key switch
        {
            "totalS" => rankings.totalScoreTen,
            "totalN" => rankings.totalNameTen,
            "totalSF" => rankings.totalScoreFiveLines,
            _ => NotHeld.Instance,
        };
    }
}
