using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

/// <summary>The run time a hit costs: a quarter second at the target speed, the rest of a boost and its slow fade during one.</summary>
public class HitCostTests
{
    [Theory]
    // speed, target, boost left → seconds
    [InlineData(5f, 5f, 0f, 0.25f)]
    [InlineData(8f, 8f, 0f, 0.25f)]
    [InlineData(8f, 5f, 2f, 3.44f)]
    [InlineData(8f, 5f, 0f, 2.24f)]
    [InlineData(2.5f, 5f, 0f, 0.125f)]
    [InlineData(10f, 5f, 0f, 3.57f)]
    [InlineData(5f, 0f, 0f, 0f)]
    public void A_hit_costs_the_distance_lost_at_the_target_speed(float speed, float speedSet, float boostLeft, float seconds) =>
        Assert.Equal(seconds, HitCost.Seconds(speed, speedSet, boostLeft), 2);
}
