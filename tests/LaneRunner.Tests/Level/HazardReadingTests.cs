/*
 * Measures how well obstacles and gold can be told apart, using the colours LookShading.Drawn
 * gives for each baked level. A shared loader reads the baked file, builds its materials and
 * collects an up and a back direction for every item whose template is tagged Obstacle. The two
 * level tests shade surfaces along those directions, keep the worst value found, print it and only
 * then assert, so the figures appear in the output even on failure. The remaining tests pin the
 * contrast and hue arithmetic that these verdicts rest on.
 */
using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Scenes.Prefabs;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Level;

/// <summary>Every level's hazards and gold as the game draws them (its materials, light and fog), at every obstacle's own heading, where the runner reads them.</summary>
public class HazardReadingTests(ITestOutputHelper output)
{
    /// <summary>Metres ahead: close by, and about a second ahead at the fastest boosted speed.</summary>
    private static readonly float[] ReadingDistances = [10f, 30f, 50f];
    /// <summary>
    /// Smallest allowed hue gap in degrees. A grey hazard passes, because HueDistance gives 180 for
    /// a colour without hue.
    /// </summary>
    private const float GoldHazardHueGap = 40f;

    public static TheoryData<int> Levels => new(1, 2, 3, 4, 5);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_obstacle_face_stands_out_from_its_road_by_three_to_one(int level)
    {
        // Starting both faces at float.MaxValue lets the first measured ratio replace them, so the
        // label always names a real obstacle and distance.
        var (look, m, poses) = Level(level);
        var road = Color.FromHex(look.trackSurface);
        var worst = new Dictionary<string, (float ratio, string where)> { ["front"] = (float.MaxValue, ""), ["top"] = (float.MaxValue, "") };
        foreach (var (name, up, back) in poses)
            foreach (var d in ReadingDistances)
            {
                // The road is shaded with the obstacle's own up as its normal, so on a slope or
                // bank both are lit for the same heading.
                var ground = LookShading.Drawn(look, road, up, d);
                foreach (var (face, normal) in new[] { ("front", back), ("top", up) })
                {
                    var ratio = LookContrast.Ratio(Body(look, m, normal, d), ground);
                    if (ratio < worst[face].ratio) worst[face] = (ratio, $"{name} at {d} m");
                }
            }
        output.WriteLine($"level {level}: front {worst["front"].ratio:F2}:1 ({worst["front"].where}), top {worst["top"].ratio:F2}:1 ({worst["top"].where})");
        Assert.All(worst, w => Assert.True(w.Value.ratio >= LookContrast.HazardMinimum, $"level {level} {w.Key}: {w.Value.ratio:F2}:1 at {w.Value.where}"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Gold_draws_bright_yellow_and_never_in_the_hazards_hue(int level)
    {
        var (look, m, poses) = Level(level);
        var nearest = float.MaxValue;
        foreach (var (_, up, back) in poses)
        {
            // A spinning coin shows every side; the sun-lit and the shaded ones are the extremes.
            foreach (var normal in new[] { back, -back, Vector3.Normalize(back + up), Vector3.Cross(up, back) })
            {
                // Tinting with white multiplies each channel by one, so gold keeps its plain
                // material colour, whereas Body mixes vertex and material colour.
                var gold = LookShading.Drawn(look, Tint(m.Gold.color, Color.White), normal, 20f, m.Gold.emission);
                var hue = LookContrast.Hue(gold);
                Assert.InRange(hue, 40f, 65f);
                Assert.True(LookContrast.Luminance(gold) >= 0.25f, $"level {level}: gold drawn dark ({gold})");
                // Gold is compared with the hazard's back-facing side only, at the same 20 m, so
                // light and fog are applied over equal distance.
                nearest = MathF.Min(nearest, LookContrast.HueDistance(gold, Body(look, m, back, 20f)));
            }
        }
        output.WriteLine($"level {level}: gold and hazard hues at least {nearest:F0} degrees apart");
        Assert.True(nearest >= GoldHazardHueGap, $"level {level}: gold within {nearest:F0} degrees of the hazards' hue");
    }

    /// <summary>
    /// The ratio is the same in either order. Pure red has luminance 0.2126, so against white it
    /// gives 1.05 / 0.2626, about 4.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#777777", "#777777", 1f)]
    [InlineData("#767676", "#FFFFFF", 4.54f)]
    [InlineData("#FF0000", "#FFFFFF", 4f)]
    [InlineData("#0000FF", "#000000", 2.44f)]
    public void Contrast_ratio_follows_relative_luminance(string a, string b, float expected)
    {
        Assert.Equal(expected, LookContrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 0.02f);
    }

    /// <summary>
    /// The third case crosses zero: the hues are about 356.2 and 3.8 degrees, so the short way is
    /// 7.5 and not 352.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", "#FFFF00", 60f)]
    [InlineData("#FF0000", "#FF00FF", 60f)]
    [InlineData("#FF0010", "#FF1000", 7.5f)]
    [InlineData("#00FFFF", "#FF0000", 180f)]
    [InlineData("#808080", "#FF0000", 180f)]
    public void Hue_distance_goes_the_short_way_round_and_a_grey_has_no_hue(string a, string b, float expected)
    {
        Assert.Equal(expected, LookContrast.HueDistance(Color.FromHex(a), Color.FromHex(b)), 0.5f);
    }

    private static Color Body(LevelLook look, LevelMaterials m, Vector3 normal, float d) =>
        LookShading.Drawn(look, Tint(m.ObstacleBody, m.Obstacle.color), normal, d, m.Obstacle.emission);

    private static Color Tint(Color vertex, Color material) => new(vertex.r * material.r, vertex.g * material.g, vertex.b * material.b);

    private static (LevelLook look, LevelMaterials materials, List<(string name, Vector3 up, Vector3 back)> poses) Level(int level)
    {
        var baked = BakedLevel.FromJson(File.ReadAllText(LevelSource.BakedPathOf(TestHost.ContentRoot, level)));
        var poses = new List<(string, Vector3, Vector3)>();
        foreach (var h in baked.holders)
            foreach (var item in h.items)
                if (baked.templates[item.t].tag == "Obstacle")
                {
                    var q = EditScene.Read(item.p, 0).Item2;
                    // Back is the rotated Z axis negated, the side that faces a runner coming
                    // along the heading.
                    poses.Add((item.n, Vector3.Transform(Vector3.UnitY, q), -Vector3.Transform(Vector3.UnitZ, q)));
                }
        // Without any pose the loops would never run and the float.MaxValue starting values would
        // pass every limit.
        Assert.NotEmpty(poses);
        return (baked.look, new LevelMaterials(baked.look), poses);
    }
}
