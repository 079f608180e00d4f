/*
 * Feeds hand-made run results to BalanceTable.Summarise and checks the row against figures that
 * can be worked out on paper. Run builds the results, sharing one level, skill and carried score
 * so that they belong to one row. The first test mixes three passes with a failure; the second
 * covers a skill with no pass at all.
 */
using LaneRunner.Bot;

namespace LaneRunner.Tests.Bot;

/// <summary>The balance table's row from a handful of runs.</summary>
public class BalanceTableTests
{
    private static RunResult Run(int seed, bool passed, int section, float[] left, int score, params RunHit[] hits) =>
        new(2, "average", seed, 700, passed, section, left, 10, 4, score, passed ? 3000f : 1200f, hits);

    /// <summary>
    /// Marks a section the run did not finish, which has no time left to report.
    /// </summary>
    private static readonly float N = float.NaN;

    [Fact]
    public void A_row_counts_passes_fails_time_left_scores_and_where_hits_cluster()
    {
        var row = BalanceTable.Summarise(
        [
            Run(1, true, 3, [4f, 3f, 2f], 300, new RunHit(1, 420f, "Obs01", 0.25f), new RunHit(1, 480f, "Obs04", 0.25f)),
            Run(2, true, 3, [6f, 5f, 1f], 200),
            Run(3, true, 3, [5f, 4f, 3f], 500, new RunHit(2, 1410f, "Obs04", 3.4f)),
            Run(4, false, 2, [3f, N, N], 0, new RunHit(1, 450f, "Obs01", 0.25f), new RunHit(2, 1300f, "Obs03", 0.25f)),
        ]);
        Assert.Equal((2, "average", 4, 700), (row.Level, row.Skill, row.Runs, row.Carried));
        Assert.Equal(0.75, row.PassRate);
        // NaN is left out, not counted as zero: section 2 has 3, 5 and 4 from the passing runs,
        // giving 4.
        Assert.Equal([4.5f, 4f, 2f], row.TimeLeft);
        Assert.Equal([0, 1, 0], row.Fails);
        // Only passing runs count; the failed run's score of 0 would otherwise be the minimum. The
        // median, 300, is what Carry hands on.
        Assert.Equal(((int?)200, (int?)300, (int?)500), (row.ScoreMin, row.ScoreMedian, row.ScoreMax));
        Assert.Equal(300, BalanceTable.Carry(row));
        // Five hits over four runs, the failed run included; three fall in section 1 and two in
        // section 2.
        Assert.Equal(1.25, row.HitsPerRun);
        Assert.Equal([0.75, 0.5, 0], row.HitsBySection);
        // Four hits at 0.25 and one at 3.4 add up to 4.4, shared among four runs.
        Assert.Equal(4.4 / 4, row.HitCostPerRun, 3);
        // The hits at 420, 450 and 480 m fall into one spot that starts at 400 m, and each kind is
        // named once.
        Assert.Equal(new BalanceTable.Spot(1, 400f, 3, "Obs01+Obs04"), row.Spots[0]);
        Assert.Contains("average", BalanceTable.Text([row]));
    }

    [Fact]
    public void A_skill_that_never_passes_carries_nothing()
    {
        var row = BalanceTable.Summarise([Run(1, false, 1, [N, N, N], 0)]);
        // With no pass there is no median, so the score is null, not 0, while Carry still gives a
        // usable 0.
        Assert.Equal((0.0, (int?)null, 0), (row.PassRate, row.ScoreMedian, BalanceTable.Carry(row)));
        Assert.True(float.IsNaN(row.TimeLeft[0]));
        Assert.Contains("  -  ", BalanceTable.Text([row]));
    }
}
