using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Tests.Run;

/// <summary>A coin counts exactly when the runner's figure meets the disc that is drawn: real coins from the level builder, the real rig.</summary>
public class CoinContactTests
{
    private const int CoinPoint = 40;

    /// <summary>A coin as a level builds it: a gold template copied into a slot at a path point.</summary>
    private static GameObject Coin(GameHost host, BesizerEditLineSave track, int point, int slot)
    {
        var gold = new BakedTemplate { name = "Gold", tag = "SssGold", prefab = "GoldCoin" };
        return TrackItem.Build(host, track, gold, "Gold" + slot + "_" + point, point, slot);
    }

    // The figure's feet at (side, feet) across the lane, as a box; the drawn disc as its box; whether they meet.
    private static bool Meets(float side, float feet, float discBottom)
    {
        var r = PrefabMeshes.CoinRadius;
        var figure = (lo: feet, hi: feet + Scenes.Prefabs.TrackContent.RunnerReach);
        return figure.lo < discBottom + 2 * r && figure.hi > discBottom && MathF.Abs(side) < r + Scenes.Prefabs.TrackContent.RunnerHalfWidth;
    }

    [Theory]
    // low coin (slot 1): on the ground, in a jump's rise, over it, beside it, in the next lane
    [InlineData(1, 0f, 0f)]
    [InlineData(1, 0f, 0.9f)]
    [InlineData(1, 0f, 1.3f)]
    [InlineData(1, 0f, 1.79f)]
    [InlineData(1, 0.6f, 0f)]
    [InlineData(1, 0.95f, 0f)]
    [InlineData(1, 3f, 0f)]
    // high coin (slot 4): running under it, a take-off's apex, flying through it, over it
    [InlineData(4, 0f, 0f)]
    [InlineData(4, 0f, 0.7f)]
    [InlineData(4, 0f, 1.0f)]
    [InlineData(4, 0f, 1.79f)]
    [InlineData(4, 0f, 3.0f)]
    [InlineData(4, 0f, 3.9f)]
    [InlineData(4, 0.95f, 1.79f)]
    public void A_coin_counts_exactly_when_the_runners_figure_meets_the_drawn_disc(int slot, float side, float feet)
    {
        GameObject? coin = null;
        using var run = RunScene.Start(content: (host, track) => coin = Coin(host, track, CoinPoint, slot));
        run.UntilGrounded();
        run.Jump.transform.localPosition = new Vector3(side, feet, 0f);
        var log = run.Jump.gameObject.AddComponent<ContactLog>();
        var disc = coin!.GetComponent<MeshRenderer>()!.mesh!;
        var discBottom = (slot / 3) * SetMoneyStatic.HighOffset + disc.BoundsMin.Y;
        Assert.True(run.Host.StepUntil(() => run.Follower.index > CoinPoint - run.Follower.FirstPathPoint + 3, 60 * 30), "the runner passes the coin");
        Assert.Equal(feet, run.Jump.transform.localPosition.Y, 3);
        Assert.Equal(Meets(side, feet, discBottom), log.Count("SssGold") > 0);
    }

    [Fact]
    public void One_take_off_under_a_row_of_high_coins_collects_those_the_figure_reaches()
    {
        var coins = new List<GameObject>();
        using var run = RunScene.Start(content: (host, track) =>
        {
            for (var p = 40; p < 50; p++) coins.Add(Coin(host, track, p, 4));
        });
        run.UntilGrounded();
        var log = run.Jump.gameObject.AddComponent<ContactLog>();
        var heights = new Dictionary<int, float>();
        var start = 40 - run.Follower.FirstPathPoint;
        Assert.True(run.Host.StepUntil(() => run.Follower.indexTimer > start - 1.5f, 60 * 30));
        run.Tap(Key.Space);
        while (run.Jump.jump)
        {
            run.Step();
            heights[run.Host.Time.frameCount] = run.Height;
        }
        var taken = log.contacts.Where(c => c.tag == "SssGold").ToList();
        Assert.NotEmpty(taken);
        // Each one was met with the figure's head at or above the disc's lower edge (2.6 up), never from the ground.
        foreach (var c in taken) Assert.True(heights[c.frame] + Scenes.Prefabs.TrackContent.RunnerReach >= SetMoneyStatic.HighOffset - 0.05f, $"{c.name} at height {heights[c.frame]:F2}");
    }

    [Fact]
    public void The_reach_that_coins_are_built_for_is_the_drawn_figures_head_height()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        var feet = run.Jump.transform.position.Y;
        var top = float.MinValue;
        foreach (var r in run.Rig.PlayerController.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            var m = r.mesh;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (i & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y, (i & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z);
                var w = r.transform.TransformPoint(corner);
                top = MathF.Max(top, w.Y - feet);
            }
        }
        // The top of the hair, a little above the reach.
        Assert.InRange(top - Scenes.Prefabs.TrackContent.RunnerReach, 0f, 0.25f);
    }
}
