/*
 * Builds each level's world from its baked data and checks the shadows under its coins. Every
 * drawn coin is matched to its nearest path point, and its height above that point decides whether
 * it must have a "Shadow" child or must have none.
 */
using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class CoinShadowTests
{
    [Theory]
    [MemberData(nameof(BakedLevelTests.Levels), MemberType = typeof(BakedLevelTests))]
    public void Every_coin_of_the_upper_row_casts_a_shadow_on_its_lane_and_only_those(int level)
    {
        using var t = new TestHost();
        var baked = BakedLevel.FromJson(File.ReadAllText(Path.Combine(TestHost.ContentRoot, LevelWorld.BakedResource(level))));
        // Built without culling, so the check covers the whole track and not one stretch.
        var world = LevelWorld.Build(t.Host, baked, cull: false);
        var points = world.Points;
        var coins = t.Host.Objects.All.Where(o => o.tag is "SssGold" or "SssSilver" && o.GetComponent<MeshRenderer>() != null).ToList();
        var high = 0;
        foreach (var coin in coins)
        {
            var shadow = coin.transform.Find("Shadow");
            var k = Enumerable.Range(0, points.Length).MinBy(i => Vector3.DistanceSquared(points[i], coin.transform.position));
            var up = coin.transform.up;
            // Height is measured along the coin's own up, not the world's, so it stays right where
            // the track tilts.
            var above = Vector3.Dot(coin.transform.position - points[k], up);
            if (above < 1f)
            {
                Assert.Null(shadow);
                continue;
            }
            high++;
            Assert.NotNull(shadow);
            // Straight below the coin, just above the road.
            var s = shadow!.position;
            Assert.Equal(0.06f, Vector3.Dot(s - points[k], up), 2);
            var across = s - coin.transform.position;
            // Taking away the part along up leaves the sideways offset.
            Assert.True((across - up * Vector3.Dot(across, up)).Length() < 0.01f, coin.name);
            Assert.NotNull(shadow.gameObject.GetComponent<MeshRenderer>());
        }
        // Guards against passing with no upper coins found.
        Assert.True(high > 50, $"level {level}: {high} coins up high");
    }
}
