/*
 * Plays the end of a level against a game started on a temporary folder and checks how a new best
 * changes the ranking tables. NewBest drives the score and rankings managers, and Saved then reads
 * the ranking file back from disk. Several tests compare that file with the tables in
 * Managers.Rankings, so the saved and the live state must agree. The Managers are static and hold
 * the game started in the constructor.
 */
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Persistence;

/// <summary>A new best put into the saved tables by name, written to "gameRanking.data" and loaded back, on the seeded tables.</summary>
public sealed class RankingInsertionTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestHost _game;

    public RankingInsertionTests()
    {
        _game = TestHost.StartGame(dataPath: _folder.Path);
        _game.Host.StepFrames(3);
    }

    public void Dispose()
    {
        // The game is stopped before its data folder is disposed of.
        _game.Dispose();
        _folder.Dispose();
    }

    private ReplySendFile Saved() => NrbfReader.ReadReplySendFile(File.ReadAllBytes(_folder.File(SaveManager.RankingFile)));

    /// <summary>What the level end does after a new best: update the best, then insert it at the place it earns.</summary>
    private static void NewBest(int level, int score)
    {
        // UpdateScore takes a level index from 0, while UpdateRankingNotNet below takes the level
        // number from 1.
        Managers.Score.UpdateScore(level - 1, score);
        var rankings = Managers.Rankings;
        rankings.GetRanking(score, rankings.fiveScoreLines![level - 1], rankings.tenScores![level - 1], out var place);
        // A score that earns no place gives 0, which must not reach the insertion.
        Assert.InRange(place, 1, RankingsManager.TopPlaces);
        rankings.UpdateRankingNotNet(place, level, score);
    }

    /// <summary>
    /// The new 822 ties with Amy's 822 and goes above it, and Tom's earlier entry disappears, so
    /// ten names remain. The total of 822 earns no place, which leaves the total names as seeded.
    /// </summary>
    [Fact]
    public void A_player_named_like_a_rival_takes_the_rivals_entry()
    {
        Managers.User.UpdateData("Tom");

        NewBest(1, 822);

        var saved = Saved();
        Assert.Equal(new[] { "Tom", "Amy", "Ann", "John", "Marry", "Peter", "Zoom", "Carly", "Elizabeth", "Henry" }, saved.t1N!);
        Assert.Equal(new[] { 822, 822, 811, 799, 777, 666, 444, 333, 222, 111 }, saved.t1S);
        Assert.Equal(saved.t1N, Managers.Rankings.tenName![0]);
        Assert.Equal(SeededRankings.Create().totalN, saved.totalN);
    }

    [Fact]
    public void A_second_best_of_the_same_player_replaces_the_first()
    {
        Managers.User.UpdateData("小明");

        NewBest(2, 520);
        Assert.Equal(11, Saved().t2S!.Length);
        // The entry with 520 is taken out before 560 goes in, so the table stays at eleven instead
        // of growing to twelve.
        NewBest(2, 560);

        var saved = Saved();
        Assert.Equal(11, saved.t2S!.Length);
        Assert.Equal(("小明", 560), (saved.t2N![0], saved.t2S[0]));
        Assert.Single(saved.t2N, n => n == "小明");
        Assert.Equal(saved.t2S, Managers.Rankings.tenScores![1]);
    }

    [Fact]
    public void A_total_that_places_enters_the_total_table_and_drops_its_eleventh_score()
    {
        Managers.User.UpdateData("小明");
        Managers.Score.score = [822, 555, 511, 333, 0];

        // With 300 on level 5 the total is 822 + 555 + 511 + 333 + 300 = 2521, which takes the
        // first place.
        NewBest(5, 300);

        var saved = Saved();
        Assert.Equal(2521, saved.totalS![0]);
        Assert.Equal("小明", saved.totalN![0]);
        Assert.Equal(11, saved.totalS.Length);
        Assert.Equal(11, saved.totalN.Length);
        Assert.Equal(1300, saved.totalS[^1]);
        Assert.Equal(saved.totalS, Managers.Rankings.totalScoreTen);
    }

    [Fact]
    public void A_best_entering_a_table_at_the_reply_limit_keeps_it_at_the_limit_and_drops_the_lowest()
    {
        var full = SeededRankings.Create();
        // Halving the index gives pairs: 900, 900, 899, 899, 898 and so on. The score 899 is first
        // reached at index 2, so Ann enters between R1 and R2 and the last name, R1023, falls off.
        full.t3S = Enumerable.Range(0, ReplySendFile.MaxTableLength).Select(i => 900 - i / 2).ToArray();
        full.t3N = Enumerable.Range(0, ReplySendFile.MaxTableLength).Select(i => "R" + i).ToArray();
        Managers.Save.SaveRanking(full);
        // Loading after saving puts the full table into the rankings manager, which NewBest works
        // on.
        Managers.Save.LoadRanking();
        Managers.User.UpdateData("Ann");

        NewBest(3, 899);

        var saved = Saved();
        Assert.Equal(ReplySendFile.MaxTableLength, saved.t3S!.Length);
        Assert.Equal(ReplySendFile.MaxTableLength, saved.t3N!.Length);
        Assert.Equal(("R1", "Ann", "R2"), (saved.t3N[1], saved.t3N[2], saved.t3N[3])); // a tie takes the place
        Assert.Equal("R1022", saved.t3N[^1]);
        Assert.Equal(saved.t3S, Managers.Rankings.tenScores![2]);
    }

    [Fact]
    public void A_level_outside_the_five_is_logged_and_the_total_is_still_updated()
    {
        Managers.Score.score = [822, 555, 511, 333, 300];

        // Level 7 has no table, so only the total can change: the five scores add up to 2521, and
        // the default name takes the first place.
        Managers.Rankings.UpdateRankingNotNet(1, 7, 900);

        Assert.True(_game.Host.Log.Contains("Array copy level error! playLevel= 7"));
        var saved = Saved();
        Assert.Equal(SeededRankings.Create().t1S, saved.t1S);
        Assert.Equal("Player", saved.totalN![0]);
    }
}
