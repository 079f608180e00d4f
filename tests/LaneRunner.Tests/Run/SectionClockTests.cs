using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

/// <summary>The level clock's rules from plain values: the carried best, a section's time, coins, the finish.</summary>
public sealed class SectionClockTests
{
    [Theory]
    // level | carried score: the best of the level before, none for level 1
    [InlineData(1, 0)]
    [InlineData(2, 100)]
    [InlineData(3, 250)]
    [InlineData(5, 7)]
    [InlineData(6, 900)]
    [InlineData(7, 0)]
    [InlineData(0, 0)]
    public void A_level_starts_with_the_best_of_the_level_before(int level, int carried) =>
        Assert.Equal(carried, SectionClock.CarriedScore([100, 250, 400, 7, 900], level));

    [Theory]
    [InlineData(40f, 0, 40f)]
    [InlineData(40f, 519, 45.19f)]
    [InlineData(35.5f, 50, 36f)]
    public void A_section_gets_its_budget_and_a_second_per_100_points(float budget, int carried, float time) =>
        Assert.Equal(time, SectionClock.SectionTime(budget, carried), 4);

    [Theory]
    [InlineData(Tags.SssGold, 3, 4)]
    [InlineData(Tags.SssSilver, 2, 5)]
    [InlineData(Tags.Pass, 2, 4)]
    [InlineData(Tags.Obstacle, 2, 4)]
    public void A_coin_adds_one_of_its_colour(string tag, int gold, int silver) =>
        Assert.Equal((gold, silver), SectionClock.Coins(tag, 2, 4));

    [Fact]
    public void Only_the_third_marker_finishes() =>
        Assert.Equal([false, false, false, true, false], new[] { 1, 2, 3, 4, 5 }.Select(SectionClock.IsFinish));
}
