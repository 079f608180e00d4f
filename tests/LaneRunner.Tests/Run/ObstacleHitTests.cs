using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Tests.Run;

/// <summary>Fair hits: one per obstacle whatever boxes it has, none from a knocked obstacle, and a plain jump clears a block.</summary>
public class ObstacleHitTests
{
    private const int ObstaclePoint = 40;

    private static GameObject Obstacle(GameHost host, BesizerEditLineSave track, string kind, int anchor)
    {
        var template = new BakedTemplate { name = kind, tag = Tags.Obstacle, prefab = Tags.Obstacle };
        return TrackItem.Build(host, track, template, kind + "_0_" + ObstaclePoint, ObstaclePoint, anchor);
    }

    [Theory]
    // big mode, counted before, knocked in frame (−1 standing), this frame → hit
    [InlineData(false, false, -1, 100, true)]
    [InlineData(true, false, -1, 100, false)]
    [InlineData(false, true, -1, 100, false)]
    [InlineData(false, false, 100, 100, true)]
    [InlineData(false, false, 99, 100, false)]
    [InlineData(false, true, 100, 100, false)]
    [InlineData(true, false, 100, 100, false)]
    public void A_contact_is_a_hit_only_once_per_obstacle_and_never_from_a_knocked_one(bool big, bool before, int knockedFrame, int frame, bool hit) =>
        Assert.Equal(hit, ObstacleHits.IsHit(big, before, knockedFrame < 0 ? null : knockedFrame, frame));

    [Fact]
    public void A_block_with_a_bar_above_it_met_by_a_short_jump_is_one_hit_and_is_thrown_off_the_road()
    {
        // Feet at 1 m: under the block's top and high enough for the head to reach the bar, so both boxes are touched.
        using var run = RunScene.Start(content: (host, track) => Obstacle(host, track, "Obs06", 1));
        run.UntilGrounded();
        run.Jump.transform.localPosition = new Vector3(0f, 1f, 0f);
        var hits = new List<ObstacleHit>();
        run.Jump.GetComponent<ObstacleHits>()!.Hit += hits.Add;
        var obstacle = run.Host.Objects.FindWithTag(Tags.Obstacle).Single();
        var point = run.Track.outChildren[ObstaclePoint].transform;
        Assert.True(run.Host.StepUntil(() => run.Follower.index > ObstaclePoint - run.Follower.FirstPathPoint + 3, 60 * 30), "the runner passes the obstacle");
        run.Step(40);
        Assert.Single(hits);
        Assert.Equal(1, run.Sounds.Count(s => s.index == PlayerTrigger.HitSound));
        Assert.StartsWith("Obs06", hits[0].Obstacle);
        Assert.Equal(0.25f, hits[0].CostSeconds!.Value, 1);
        Assert.True(obstacle.GetComponent<ObsJump>()!.knocked);
        // Off to the side, not along the road into the lanes ahead.
        var moved = obstacle.transform.position - point.position;
        Assert.True(MathF.Abs(Vector3.Dot(moved, point.right)) > PrefabMeshes.TrackHalfWidth, $"{Vector3.Dot(moved, point.right):F1} m to the side");
        Assert.InRange(Vector3.Dot(moved, point.forward), -0.5f, 0.5f);
    }

    [Theory]
    // Seconds between the take-off and the follower's arrival at the block (the runner itself comes about 0.1 s later).
    [InlineData(0.40f)]
    [InlineData(0.45f)]
    [InlineData(0.50f)]
    [InlineData(0.60f)]
    [InlineData(0.70f)]
    public void One_plain_jump_clears_a_block_over_a_wide_range_of_take_off_points(float lead)
    {
        using var run = RunScene.Start(content: (host, track) => Obstacle(host, track, "Obs51", 1));
        run.UntilStartLine();
        run.UntilGrounded();
        var arrival = ObstaclePoint - run.Follower.FirstPathPoint;
        Assert.True(run.Host.StepUntil(() => run.Follower.indexTimer >= arrival - lead * run.Follower.speedCurrent, 60 * 30));
        run.Tap(Key.Space);
        var peak = 0f;
        var clearance = float.MaxValue;
        while (run.Jump.jump)
        {
            run.Step();
            peak = MathF.Max(peak, run.Height);
            if (MathF.Abs(run.Follower.indexTimer - arrival) < 0.2f) clearance = MathF.Min(clearance, run.Height - PrefabMeshes.BlockHeight);
        }
        Assert.Equal(0, run.Sounds.Count(s => s.index == PlayerTrigger.HitSound));
        Assert.True(peak - PrefabMeshes.BlockHeight >= 0.3f, $"the jump peaks {peak - PrefabMeshes.BlockHeight:F2} m over the block");
        Assert.True(clearance > 0f, $"over the block at {clearance:F2} m");
    }
}
