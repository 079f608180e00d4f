using System.Net;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Persistence;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>The server's own rules: the most a level gives, the medal lines, the names it shows; and that they agree with the game's.</summary>
public sealed class ServerRulesTests
{
    [Fact]
    public void The_section_budgets_seeded_lines_and_score_formula_are_the_games()
    {
        var budgets = new SceneManager().timeLength;
        for (var level = 1; level <= LevelLimits.Levels; level++)
        {
            for (var section = 1; section <= 3; section++) Assert.Equal(budgets[level, section], LevelLimits.SectionBudgets[level - 1][section - 1]);
        }
        var seeded = SeededRankings.Create();
        Assert.Equal(new[] { seeded.f1L, seeded.f2L, seeded.f3L, seeded.f4L, seeded.f5L, seeded.totalSF }, MedalLines.Seeded);
        var server = 5 * LevelLimits.SilverValue + 7 * LevelLimits.GoldValue + (int)(LevelLimits.PointsPerSecond * 12.34f);
        Assert.Equal(server, ScoreFormula.TimeConvertScore(12.34f, 7, 5));
    }

    [Fact]
    public void The_most_a_level_gives_is_every_coin_and_every_second_of_the_budgets_with_the_carried_score()
    {
        var limits = LevelLimits.FromCoins([[10, 20, 30], [0, 0, 0], [0, 0, 0], [0, 0, 0], [0, 0, 0]]);
        // Section 1: 10 + 40 × 51 = 2050; section 2: 20 + 40 × (44 + 20.5) = 2600; section 3: 30 + 40 × (41 + 26) = 2710.
        Assert.Equal(2710, limits.MaxScores[0]);
        // Level 2 starts with level 1's best: 40 × (43 + 27.1) = 2804, then trunc(40 × (39 + 28.04)) = 2681, then trunc(40 × (36 + 26.81)) = 2512.
        Assert.Equal(2512, limits.MaxScores[1]);

        var baked = LevelLimits.Load(TestHost.ContentRoot);
        Assert.All(baked.SectionCoinValues, sections => Assert.All(sections, v => Assert.True(v > 0)));
        Assert.All(baked.MaxScores, max => Assert.InRange(max, 1000, 100_000));
    }

    [Theory]
    [InlineData(19, new[] { 961, 840, 598, 356, 235 })]
    [InlineData(20, new[] { 2000, 2000, 1800, 1500, 1100 })]
    [InlineData(1000, new[] { 1982, 1902, 1702, 1402, 1002 })]
    public void Medal_lines_follow_the_share_of_players_above_each_with_the_seeded_lines_as_the_floor(int players, int[] lines)
    {
        // The player at rank r (0-based) scored 2000 − 2000 × r / n: the line of share s is the score at rank ⌈s × n⌉ − 1.
        int ScoreAt(int rank) => 2000 - (int)(2000L * rank / players);
        Assert.Equal(lines, MedalLines.For(0, players, ScoreAt));
    }

    [Fact]
    public void Medal_lines_never_fall_below_the_seeded_ones()
    {
        Assert.Equal(MedalLines.Seeded[5], MedalLines.For(5, 500, _ => 10));
    }
}
