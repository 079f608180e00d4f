using LaneRunner.Protocol;
using LaneRunner.ScoreServer;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>The server's own rules: the most a level gives, the medal lines.</summary>
public sealed class ServerRulesTests
{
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

    public static TheoryData<int[]?[]> BadShapes =>
    [
        [[1, 2, 3]],
        [[1, 2, 3], [1, 2, 3], [1, 2], [1, 2, 3], [1, 2, 3]],
        [[1, 2, 3], [1, 2, 3], [1, 2, 3], [1, 2, 3], [1, 2, 3, 4]],
        [[1, 2, 3], null, [1, 2, 3], [1, 2, 3], [1, 2, 3]],
        [[1, 2, 3], [1, 2, 3], [1, 2, 3], [1, 2, 3], [1, 2, 3], [1, 2, 3]],
    ];

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void Coins_of_other_than_five_levels_of_three_sections_are_refused(int[]?[] coins)
    {
        Assert.Equal("sectionCoins", Assert.Throws<ArgumentException>(() => LevelLimits.FromCoins(coins!)).ParamName);
    }

    [Fact]
    public void A_coin_counts_in_the_section_whose_pass_marker_is_at_or_after_it_and_past_the_finish_not_at_all()
    {
        (string?, int)[] items =
        [
            ("Pass", 100), ("Pass", 200), ("Pass", 300),
            ("SssGold", 100), ("SssSilver", 101), ("SssSilver", 0), ("SssGold", 200), ("SssSilver", 250),
            ("SssGold", 301), ("Obs", 150), (null, 120),
        ];
        // Section 1: gold on its marker's point + silver at 0; section 2: silver past marker 1, gold on marker 2; section 3: silver.
        Assert.Equal(new[] { 3 + 1, 1 + 3, 1 }, LevelLimits.SectionCoins(items));
        Assert.Equal(0, LevelLimits.SectionOf([100, 200, 300], 100));
        Assert.Equal(1, LevelLimits.SectionOf([100, 200, 300], 101));
        Assert.Equal(-1, LevelLimits.SectionOf([100, 200, 300], 301));
        Assert.Throws<InvalidDataException>(() => LevelLimits.SectionCoins([("Pass", 1), ("Pass", 2), ("SssGold", 1)]));
    }

    [Fact]
    public void A_missing_or_unreadable_baked_level_is_named_in_the_error()
    {
        using var folder = new TempFolder();
        var levels = Directory.CreateDirectory(Path.Combine(folder.Path, "Levels")).FullName;
        var missing = Assert.Throws<InvalidDataException>(() => LevelLimits.Load(folder.Path));
        Assert.Contains("level1.baked.json", missing.Message, StringComparison.Ordinal);

        for (var level = 1; level <= GameFacts.Levels; level++)
            File.Copy(Path.Combine(TestHost.ContentRoot, "Levels", $"level{level}.baked.json"), Path.Combine(levels, $"level{level}.baked.json"));
        Assert.Equal(LevelLimits.Load(TestHost.ContentRoot).MaxScores, LevelLimits.Load(folder.Path).MaxScores);
        File.WriteAllText(Path.Combine(levels, "level3.baked.json"), "{\"templates\": 3}");
        Assert.Contains("level3.baked.json", Assert.Throws<InvalidDataException>(() => LevelLimits.Load(folder.Path)).Message, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(levels, "level3.baked.json"), "{\"templates\": [{\"tag\": \"Pass\"}], \"holders\": [{\"items\": [{\"t\": 0, \"i\": 4}]}]}");
        var passes = Assert.Throws<InvalidDataException>(() => LevelLimits.Load(folder.Path));
        Assert.Contains("level3.baked.json\" has 1 pass markers", passes.Message, StringComparison.Ordinal);

        Assert.Throws<ArgumentException>(() => LevelLimits.FromCoins([[1, 2, 3]]));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelLimits.Load(TestHost.ContentRoot).MaxScore(0));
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
        Assert.Equal(SeededMedalLines.Of(5), MedalLines.For(5, 500, _ => 10));
    }
}
