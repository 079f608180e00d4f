/*
 * Checks that CoinSpin turns the coin mesh through its TurnAboutUp angle, following the host's
 * clock, while the shared vertex data and its version stay untouched.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class CoinSpinTests
{
    [Fact]
    public void The_shared_coin_mesh_is_turned_about_up_by_the_time_passed_and_its_vertices_stay_as_built()
    {
        using var t = new TestHost();
        var coin = new Mesh("coin", [new Vector3(0.5f, 0.5f, 0f), new Vector3(0f, 1f, 0.1f), new Vector3(0f, 0f, -0.1f)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        var before = coin.Vertices.ToArray();
        var version = coin.Version;
        var spin = new GameObject(t.Host, "Level").AddComponent<CoinSpin>();
        spin.mesh = coin;
        // 180 degrees a second: 3 s of steps come round to 180 again (540 % 360).
        t.Host.StepFrames(60 * 3 + 1);
        // Read from the host, so the expected angle follows the time that really passed: at 3.5 s
        // it would be 630 % 360 = 270 degrees.
        var seconds = t.Host.Time.time;
        Assert.Equal((180f * seconds % 360f) * MathUtil.Deg2Rad, coin.TurnAboutUp, 2);
        Assert.Equal(before, coin.Vertices);
        Assert.Equal(version, coin.Version);
    }
}
