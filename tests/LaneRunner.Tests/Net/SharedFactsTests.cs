/*
 * Checks the shared limits and tables through their static entry points, with no setup or state
 * kept between tests. Two theories walk the values on either side of each bound, so moving a limit
 * by one fails a row. The last test covers the tables: which index base each one uses, and that
 * changing a returned array leaves the next call's result alone.
 */
using LaneRunner.Persistence;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

/// <summary>The bounds the game and the server both hold a player's progress to, and the shared tables handed out as copies.</summary>
public sealed class SharedFactsTests
{
    /// <summary>
    /// Each group holds the last value refused and the first accepted at both ends: supply runs 0
    /// to 9999, maxLevel 1 to 6, playLevel 1 to 5, clothes 0 to 2.
    /// </summary>
    public static TheoryData<string, int, bool> Bounds => new()
    {
        { "supply", -1, false }, { "supply", 0, true }, { "supply", 9999, true }, { "supply", 10_000, false }, { "supply", int.MinValue, false },
        { "maxLevel", 0, false }, { "maxLevel", 1, true }, { "maxLevel", 6, true }, { "maxLevel", 7, false },
        { "playLevel", 0, false }, { "playLevel", 1, true }, { "playLevel", 5, true }, { "playLevel", 6, false },
        { "clothes", -1, false }, { "clothes", 0, true }, { "clothes", 2, true }, { "clothes", 3, false },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Progress_is_held_to_the_shared_bounds(string what, int value, bool valid)
    {
        // A name without its own arm falls through to the clothes check, so a new group of rows
        // needs a new arm as well.
        Func<int, bool> check = what switch
        {
            "supply" => Limits.IsValidSupply,
            "maxLevel" => Limits.IsValidMaxLevel,
            "playLevel" => Limits.IsValidPlayLevel,
            _ => Limits.IsValidClothes,
        };
        Assert.Equal(valid, check(value));
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(5, -1, true)]
    [InlineData(5, 0, true)]
    [InlineData(5, 1, false)]
    public void A_best_is_valid_from_0_up_to_exactly_its_levels_most(int level, int aboveMost, bool valid)
    {
        // Levels 1 and 5 get different coins, so a score checked against the wrong level's most
        // would show.
        var limits = LevelLimits.FromCoins([[10, 20, 30], [0, 0, 0], [0, 0, 0], [0, 0, 0], [5, 5, 5]]);
        Assert.Equal(valid, Limits.IsValidScore(limits.MaxScore(level) + aboveMost, level, limits));
        Assert.True(Limits.IsValidScore(0, level, limits));
        Assert.False(Limits.IsValidScore(-1, level, limits));
        // The level is checked too: a score of 0 is refused for levels 0 and 6, just outside 1 to
        // 5.
        Assert.False(Limits.IsValidScore(0, level == 1 ? 0 : 6, limits));
    }

    [Fact]
    public void The_shared_tables_are_copies_and_refuse_what_does_not_exist()
    {
        var lines = SeededMedalLines.Of(0);
        lines[0] = 1;
        Assert.Equal(961, SeededMedalLines.Of(0)[0]);
        Assert.Equal(new[] { 1700, 1500, 1400, 1196, 894 }, SeededRankings.Create().totalSF);
        // Medal lines count levels from 0, so index 4 matches f5L, while the section budgets below
        // count levels and sections from 1.
        Assert.Equal(SeededMedalLines.Of(4), SeededRankings.Create().f5L);

        Assert.Equal(51f, SectionBudgets.Of(1, 1));
        Assert.Equal(22f, SectionBudgets.Of(5, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => SeededMedalLines.Of(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SeededMedalLines.Of(6));
        // The error names the range, for the log line it ends up in.
        Assert.StartsWith("levels are 1 to 5", Assert.Throws<ArgumentOutOfRangeException>(() => SectionBudgets.Of(0, 1)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => SectionBudgets.Of(6, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SectionBudgets.Of(1, 0));
        Assert.StartsWith("sections are 1 to 3", Assert.Throws<ArgumentOutOfRangeException>(() => SectionBudgets.Of(1, 4)).Message, StringComparison.Ordinal);
    }
}
