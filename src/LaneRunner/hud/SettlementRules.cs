using System.Globalization;
using LaneRunner.Persistence;
using LaneRunner.Protocol;

namespace LaneRunner.Hud;

/// <summary>
/// The decisions of the level end as plain values: what a run scores and shows, what it opens, whether it enters the
/// local table and which code goes to the server, what a failed run gives back and what every run grants.
/// <see cref="PlayGameUI"/> reads the managers, calls these and writes the results back.
/// </summary>
public static class SettlementRules
{
    public const string FailText = "<color=#202060>Fail!</color>";

    /// <summary>Places 1 to 6 enter the local table.</summary>
    public const int TopPlaces = RankingsManager.TopPlaces;

    /// <summary>The place a record keeps when the ranking lookup fails: none of the table's.</summary>
    public const int NoPlace = 7;

    /// <summary>A finished run as settlement sees it: <paramref name="Best"/> is the level's best read before any update.</summary>
    public readonly record struct Run(bool Pass, float PassTime, int Gold, int Silver, int Best, int PlayLevel, int MaxLevel);

    /// <summary>
    /// What the end screen shows and the bookkeeping starts from: the score, whether it is a record (passed and strictly
    /// above the best), the record line, the score line once settled (a passed run counts up to it), and
    /// whether Next stays clickable (not after a failure on the highest open level).
    /// </summary>
    public readonly record struct Result(int Score, bool Record, string RecordText, string ScoreText, bool NextOpen);

    /// <summary>Whether a record entered the local table, the request code that reports it, and the pending-upload flag.</summary>
    public readonly record struct Entry(bool Entered, int Code, bool ScoreSend);

    public static Result Settle(Run run)
    {
        var score = ScoreFormula.TimeConvertScore(run.PassTime, run.Gold, run.Silver);
        var record = run.Pass && score > run.Best;
        // A record shows the old best as it was, 0 included; otherwise no best yet reads "---".
        var recordText = record ? run.Best.ToString(CultureInfo.InvariantCulture) : RecordText(run.Best);
        return new Result(score, record, recordText, run.Pass ? score.ToString(CultureInfo.InvariantCulture) : FailText, NextOpen(run.Pass, run.PlayLevel, run.MaxLevel));
    }

    /// <summary>The best before this run: "---" while there is none.</summary>
    public static string RecordText(int best) => best < 1 ? RankingTitles.NoScore : best.ToString(CultureInfo.InvariantCulture);

    /// <summary>"12.34\n\n5\n\n7": time left, silver, gold.</summary>
    public static string ValueText(float passTime, int sssSilver, int sssGold) =>
        passTime.ToString("f2", CultureInfo.InvariantCulture) + "\n\n" + sssSilver + "\n\n" + sssGold;

    public static bool NextOpen(bool pass, int playLevel, int maxLevel) => pass || playLevel < maxLevel;

    /// <summary>The highest level open after passing <paramref name="playLevel"/>: one more, at most 6, never less than before.</summary>
    public static int NextMaxLevel(int maxLevel, int playLevel) => Math.Max(maxLevel, Math.Min(playLevel + 1, 6));

    /// <summary>
    /// A pass with a record enters the table at places 1 to 6 (code 5); any other pass is reported with code 2.
    /// <paramref name="place"/> is what the ranking lookup gave, or null when it failed.
    /// </summary>
    public static Entry Enter(bool record, int? place)
    {
        var entered = record && (place ?? NoPlace) is >= 1 and <= TopPlaces;
        return new Entry(entered, entered ? RequestCode.UploadTopTen : RequestCode.Upload, record);
    }

    /// <summary>A failed run gives back what it spent: stock + spent, kind by kind.</summary>
    public static int[] Refund(int[] res, int[] spent)
    {
        var after = (int[])res.Clone();
        for (var i = 0; i < after.Length && i < spent.Length; i++) after[i] = AddSupply(after[i], spent[i]);
        return after;
    }

    /// <summary>
    /// Every run grants one unit of kind 0; the ad-less builds also grant the drawn kind (1 or 2) at once, the others on
    /// the panel. A drawn kind outside the bag's (a failed draw) adds nothing more.
    /// </summary>
    public static int[] Grant(int[] res, int drawn, bool adFree)
    {
        var after = (int[])res.Clone();
        after[0] = AddSupply(after[0], 1);
        if (!adFree && drawn >= 1 && drawn < after.Length) after[drawn] = AddSupply(after[drawn], 1);
        return after;
    }

    /// <summary>A count with more added, never past the bound the score server holds supplies to.</summary>
    public static int AddSupply(int count, int more) => (int)Math.Clamp((long)count + more, Limits.MinSupply, Limits.MaxSupply);

    /// <summary>The stored best of a level (entry level − 1); 0 for a level with no entry.</summary>
    public static int BestOf(int[] scores, int level) => level >= 1 && level <= scores.Length ? scores[level - 1] : 0;

    /// <summary>
    /// The medal line after the count-up: the looked-up title and place; an empty title and no place when the lookup
    /// failed (<paramref name="title"/> null); "---" and place 0 while no tables are loaded.
    /// </summary>
    public static (string title, int place) EndMedal(bool tablesLoaded, string? title, int place) =>
        !tablesLoaded ? (RankingTitles.NoScore, 0) : title == null ? ("", NoPlace) : (title, place);
}
