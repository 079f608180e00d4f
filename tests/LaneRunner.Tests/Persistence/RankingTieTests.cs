/*
 * Holds the rule for tied scores at three levels: the RankingPlaces functions, the title from
 * GetRanking in a running game, and the HTML of LeaderboardPage. The second test gives the game
 * and the page the same scores and medal lines, so a change to one side alone makes it fail.
 */
using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Persistence;

/// <summary>One rule for places on ties: the game's medal title and the server's page give a tied player the same place.</summary>
public sealed class RankingTieTests
{
    [Theory]
    [InlineData(new[] { 900, 800, 800, 700 }, new[] { 1, 2, 2, 4 })]
    [InlineData(new[] { 500, 500, 500 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 120, 99, 180 }, new[] { 1, 2, 1 })]   // a table not in order: the first entry a score reaches
    public void Tied_entries_share_the_higher_place(int[] table, int[] places)
    {
        // An entry's place is that of the first entry its score reaches: both 800s stop at index 1
        // and get 2, and 700 stops at index 3 and gets 4.
        Assert.Equal(places, table.Select((_, i) => RankingPlaces.PlaceOfEntry(table, i)));
        // Place 0 means that no entry is reached, as with 1 against 5 and 4, or with an empty
        // table.
        Assert.Equal(0, RankingPlaces.Place(1, [5, 4]));
        Assert.Equal(0, RankingPlaces.Place(9, []));
    }

    [Fact]
    public void A_player_tied_with_the_first_is_Champion_in_the_game_and_on_the_page()
    {
        int[] scores = [822, 822, 700];
        using var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        var r = Managers.Rankings;
        int[] lines = [900, 700, 500, 350, 235];
        r.fiveScoreLines = [lines, lines, lines, lines, lines];
        Assert.Equal("Champion", r.GetRanking(822, lines, scores, out var place));
        Assert.Equal(1, place);

        var tables = new ReplySendFile
        {
            t1S = scores, t1N = ["Ann", "Bea", "Cyd"], t2S = [], t2N = [], t3S = [], t3N = [], t4S = [], t4N = [], t5S = [], t5N = [],
            f1L = lines, f2L = lines, f3L = lines, f4L = lines, f5L = lines, totalS = [], totalN = [], totalSF = lines,
        };
        var html = LeaderboardPage.Render(tables, new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc));
        Assert.Contains("<td>Champion</td><td>Bea</td>", html, StringComparison.Ordinal);
        Assert.Contains("<td>Third place</td><td>Cyd</td>", html, StringComparison.Ordinal);
        // Bea shares the first place and Cyd is third, so nobody holds the second title.
        Assert.DoesNotContain("Run-Up", html, StringComparison.Ordinal);
    }
}
