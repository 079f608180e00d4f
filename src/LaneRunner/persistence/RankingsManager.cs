using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>
/// Registry manager (7th): the ranking tables of the five levels and of the total, the titles they give a score,
/// local insertions of the player's bests, the flag <see cref="iAmTopTen"/>, and the medal widgets.
/// </summary>
public sealed class RankingsManager : Component, IGameManager
{
    /// <summary>Places 1 to 6 count as a top place.</summary>
    public const int TopPlaces = 6;

    private ManagerStatus _status = ManagerStatus.Shutdown;

    public int[][]? tenScores;
    public string[][]? tenName;
    public int[][]? fiveScoreLines;
    public int[]? totalScoreTen;
    public string[]? totalNameTen;
    public int[]? totalScoreFiveLines;
    public bool iAmTopTen;
    public bool netConnent;
    /// <summary>When the tables last came from the server: the host's real seconds, and the wall clock; null before any reply.</summary>
    public double? fetchedAtSeconds;
    public DateTime? fetchedAtUtc;

    /// <summary>Raised after new tables were taken (from the server or the save).</summary>
    public event Action? TablesChanged;

    public ManagerStatus status => _status;

    public void Startup()
    {
        _status = ManagerStatus.Started;
        Log.Log("7Rankings started...");
    }

    /// <summary>Takes the tables of a record (the arrays themselves); from the server (<paramref name="netConnent"/> true) the record is saved first.</summary>
    public void UpdateRankingScore(ReplySendFile replyFile, bool netConnent)
    {
        ArgumentNullException.ThrowIfNull(replyFile);
        if (netConnent)
        {
            Managers.Save.SaveRankingFromReply(replyFile);
            this.netConnent = true;
            fetchedAtSeconds = Host.RealSecondsSinceStart;
            fetchedAtUtc = Host.Clock.UtcNow;
        }
        tenName = [Names(replyFile.t1N)!, Names(replyFile.t2N)!, Names(replyFile.t3N)!, Names(replyFile.t4N)!, Names(replyFile.t5N)!];
        tenScores = [replyFile.t1S!, replyFile.t2S!, replyFile.t3S!, replyFile.t4S!, replyFile.t5S!];
        fiveScoreLines = [replyFile.f1L!, replyFile.f2L!, replyFile.f3L!, replyFile.f4L!, replyFile.f5L!];
        totalScoreTen = replyFile.totalS;
        totalNameTen = Names(replyFile.totalN);
        totalScoreFiveLines = replyFile.totalSF;
        TablesChanged?.Invoke();
    }

    /// <summary>
    /// Puts the player's new best of a level (place <paramref name="RankingIndex"/>, 1 to 6) and, when it places, the new total
    /// into the saved tables, saves them and loads them back, without waiting for the server.
    /// </summary>
    public void UpdateRankingNotNet(int RankingIndex, int playLevel, int score)
    {
        var save = Managers.Save;
        var record = save.GetSaveRanking();
        if (record == null)
        {
            Log.Error("UpdateRankingNotNet: no saved ranking record; the tables stay as they are.");
            return;
        }
        var playName = Managers.User.userName;
        if (GameSizes.IsLevel(playLevel))
        {
            var scores = LevelScores(record, playLevel) ?? [];
            var names = Names(LevelNames(record, playLevel)) ?? [];
            CopyRanking(RankingIndex - 1, score, playName, ref scores, ref names);
            SetLevel(record, playLevel, scores, names);
        }
        else
        {
            Log.Error("Array copy level error! playLevel= " + playLevel);
        }

        var total = ScoreManager.SumOf(Managers.Score.score);
        GetRanking(total, totalScoreFiveLines, totalScoreTen, out var place);
        if (place is >= 1 and <= TopPlaces)
        {
            var totalScores = record.totalS ?? [];
            var totalNames = Names(record.totalN) ?? [];
            CopyRanking(place - 1, total, playName, ref totalScores, ref totalNames);
            record.totalS = totalScores;
            record.totalN = totalNames;
        }

        save.SaveRanking(record);
        save.LoadRanking();
    }

    /// <summary>The title a score earns: a place in the table wins over a medal; <paramref name="ten"/> is the place or 0.</summary>
    public string GetRanking(int score, int[]? fiveLines, int[]? tenScores, out int ten)
    {
        ten = 0;
        if (fiveScoreLines == null || fiveLines == null) return RankingTitles.NoScore;
        var medal = MedalIndex(score, fiveLines);
        ArgumentNullException.ThrowIfNull(tenScores);
        for (var i = 0; i < tenScores.Length; i++)
        {
            if (score < tenScores[i]) continue;
            var title = RankingTitles.PlaceTitle(i + 1);
            Log.Log("Banking " + title);
            ten = i + 1;
            return title;
        }
        return RankingTitles.MedalTitles[medal];
    }

    /// <summary>0 … 4 the threshold reached, 5 below the last, 6 for no score; an empty list gives 5 even for 0.</summary>
    public static int MedalIndex(int score, int[] fiveLines)
    {
        for (var a = 0; ; a++)
        {
            if (a >= fiveLines.Length) return 5;
            if (score == 0) return 6;
            if (score >= fiveLines[a]) return a;
        }
    }

    /// <summary>
    /// Puts the player at <paramref name="rank"/> (0-based) of a table, after removing every entry under the name. A table
    /// stays within <see cref="ReplySendFile.MaxTableLength"/> entries, as a reply's must: a full one loses its last.
    /// </summary>
    public void CopyRanking(int rank, int score, string playName, ref int[] scoreArray, ref string[] nameArray)
    {
        RankingHaveNameDel(playName, ref scoreArray, ref nameArray);
        var name = Managers.User?.userName ?? playName;
        var at = Math.Clamp(rank, 0, Math.Min(Math.Min(scoreArray.Length, nameArray.Length), ReplySendFile.MaxTableLength - 1));
        var scores = new int[Math.Min(scoreArray.Length + 1, ReplySendFile.MaxTableLength)];
        var names = new string[Math.Min(nameArray.Length + 1, ReplySendFile.MaxTableLength)];
        Array.Copy(scoreArray, scores, Math.Min(at, scoreArray.Length));
        Array.Copy(nameArray, names, Math.Min(at, nameArray.Length));
        scores[at] = score;
        names[at] = name;
        Array.Copy(scoreArray, at, scores, at + 1, Math.Min(scoreArray.Length, scores.Length - 1) - at);
        Array.Copy(nameArray, at, names, at + 1, Math.Min(nameArray.Length, names.Length - 1) - at);
        scoreArray = scores;
        nameArray = names;
    }

    /// <summary>Drops every entry whose name is exactly <paramref name="playName"/>; the walk follows the names, so scores past the last name go too.</summary>
    public bool RankingHaveNameDel(string playName, ref int[] scoreArray, ref string[] nameArray)
    {
        var keptScores = new List<int>(nameArray.Length);
        var keptNames = new List<string>(nameArray.Length);
        var dropped = false;
        for (var i = 0; i < nameArray.Length; i++)
        {
            if (string.Equals(nameArray[i], playName, StringComparison.Ordinal)) { dropped = true; continue; }
            keptNames.Add(nameArray[i]);
            keptScores.Add(i < scoreArray.Length ? scoreArray[i] : 0);
        }
        dropped |= scoreArray.Length > nameArray.Length;
        scoreArray = keptScores.ToArray();
        nameArray = keptNames.ToArray();
        return dropped;
    }

    public void UpdateIAmTopTen()
    {
        try
        {
            var scores = Managers.Score.score;
            for (var i = 0; i < GameSizes.Levels; i++)
            {
                GetRanking(scores[i], fiveScoreLines![i], tenScores![i], out var place);
                if (place is >= 1 and <= TopPlaces) { iAmTopTen = true; return; }
            }
            iAmTopTen = false;
        }
        catch (Exception e)
        {
            Log.Warning("UpdateIAmTopTen: " + e.Message);
            iAmTopTen = false;
        }
    }

    /// <summary>Fills a medal widget with a title and place worked out by the caller.</summary>
    public void ScoreMedalView(int score, string rankStr, int rankInt, GameObject medal) =>
        MedalView.Fill(Log, medal, score, rankStr, rankInt, lastKnownPlace: 20, unknownTouchesWidgets: true);

    /// <summary>Fills a medal widget with the title this score earns in the given table.</summary>
    public void ScoreMedalView(int score, int[] fiveLines, int[] tenScores, GameObject medal)
    {
        var title = GetRanking(score, fiveLines, tenScores, out var place);
        MedalView.Fill(Log, medal, score, title, place, lastKnownPlace: TopPlaces, unknownTouchesWidgets: false);
    }

    // Name tables may hold nulls (a server's JSON null); the views and the name match treat them as no name.
    private static string[]? Names(string?[]? names) => names!;

    private static int[]? LevelScores(ReplySendFile r, int level) => level switch
    {
        1 => r.t1S, 2 => r.t2S, 3 => r.t3S, 4 => r.t4S, _ => r.t5S,
    };

    private static string?[]? LevelNames(ReplySendFile r, int level) => level switch
    {
        1 => r.t1N, 2 => r.t2N, 3 => r.t3N, 4 => r.t4N, _ => r.t5N,
    };

    private static void SetLevel(ReplySendFile r, int level, int[] scores, string[] names)
    {
        switch (level)
        {
            case 1: r.t1S = scores; r.t1N = names; break;
            case 2: r.t2S = scores; r.t2N = names; break;
            case 3: r.t3S = scores; r.t3N = names; break;
            case 4: r.t4S = scores; r.t4N = names; break;
            default: r.t5S = scores; r.t5N = names; break;
        }
    }
}
