/*
 * Takes each level's baked look, derives the high-contrast one with HighContrastLook.Of and
 * measures both against the road as contrast ratios. Fixed minimums apply to hazards, hazard trim
 * and pads, while the road and sky top must come through unchanged.
 */
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Settings;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Settings;

/// <summary>The high-contrast setting on every level: hazards and pads stand apart from the road more than in the level's own look.</summary>
public sealed class HighContrastTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Hazards_and_pads_reach_a_strong_contrast_against_the_road(int level)
    {
        var look = BakedLevelReader.Read(File.ReadAllText(Path.Combine(TestHost.ContentRoot, "Levels", "level" + level + ".baked.json"))).look;
        var high = HighContrastLook.Of(look);
        var road = Color.FromHex(look.trackSurface);
        // Measuring against the level's own road colour is valid for both looks, because the
        // assertion on trackSurface below requires them to share it.
        float Ratio(string hex) => LookContrast.Ratio(Color.FromHex(hex), road);
        Assert.True(Ratio(high.obstacle) >= 4.5f, "hazard " + Ratio(high.obstacle));
        Assert.True(Ratio(high.obstacle) >= Ratio(look.obstacle));
        Assert.True(Ratio(high.boost) >= 3f && Ratio(high.big) >= 3f, "pads " + Ratio(high.boost) + " " + Ratio(high.big));
        Assert.True(LookContrast.Ratio(Color.FromHex(high.obstacleTrim), Color.FromHex(high.obstacle)) >= 4.5f);
        Assert.Equal(look.trackSurface, high.trackSurface);
        Assert.Equal(look.skyTop, high.skyTop);
    }
}
