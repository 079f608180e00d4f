using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Tests.Run;

/// <summary>An obstacle hits exactly when the runner's figure meets the drawn block or bar: real obstacles from the level builder, the real rig.</summary>
public class ObstacleContactTests
{
    private const int ObstaclePoint = 40;

    /// <summary>An obstacle as a level builds it: a template of the kind copied into its anchor slot at a path point.</summary>
    private static GameObject Obstacle(GameHost host, BesizerEditLineSave track, string kind, int anchor)
    {
        var template = new BakedTemplate { name = kind, tag = Tags.Obstacle, prefab = Tags.Obstacle };
        return TrackItem.Build(host, track, template, kind + "_0_" + ObstaclePoint, ObstaclePoint, anchor);
    }

    [Theory]
    // A bar up high over the middle lane (drawn 2.4 to 3.4 m up, 2.8 m wide): the head passes under it, through it, the feet over it.
    [InlineData("Obs50", 4, 0f, 0f, false)]
    [InlineData("Obs50", 4, 0f, 0.5f, false)]
    [InlineData("Obs50", 4, 0f, 0.8f, true)]
    [InlineData("Obs50", 4, 0f, 1.79f, true)]
    [InlineData("Obs50", 4, 0f, 3.0f, true)]
    [InlineData("Obs50", 4, 0f, 3.6f, false)]
    [InlineData("Obs50", 4, 1.3f, 1.2f, true)]
    [InlineData("Obs50", 4, 1.8f, 1.2f, false)]
    // A block on the road in the middle lane (drawn 1.4 m high, 2.4 m wide): running into it, jumping short, clearing it, beside it.
    [InlineData("Obs51", 1, 0f, 0f, true)]
    [InlineData("Obs51", 1, 0f, 1.0f, true)]
    [InlineData("Obs51", 1, 0f, 1.2f, true)]
    [InlineData("Obs51", 1, 0f, 1.5f, false)]
    [InlineData("Obs51", 1, 1.1f, 0f, true)]
    [InlineData("Obs51", 1, 1.6f, 0f, false)]
    public void An_obstacle_hits_exactly_when_the_runners_figure_meets_what_is_drawn(string kind, int anchor, float side, float feet, bool hit)
    {
        using var run = RunScene.Start(content: (host, track) => Obstacle(host, track, kind, anchor));
        run.UntilGrounded();
        run.Jump.transform.localPosition = new Vector3(side, feet, 0f);
        var log = run.Jump.gameObject.AddComponent<ContactLog>();
        Assert.True(run.Host.StepUntil(() => run.Follower.index > ObstaclePoint - run.Follower.FirstPathPoint + 3, 60 * 30), "the runner passes the obstacle");
        Assert.Equal(feet, run.Jump.transform.localPosition.Y, 3);
        Assert.Equal(hit, log.Count(Tags.Obstacle) > 0);
        Assert.Equal(hit, run.Sounds.Any(s => s.index == PlayerTrigger.HitSound));
    }

    [Fact]
    public void A_take_off_under_a_bar_puts_the_head_through_it_and_the_runner_is_hit_and_slowed()
    {
        using var run = RunScene.Start(content: (host, track) => Obstacle(host, track, "Obs50", 4));
        run.UntilStartLine();
        run.UntilGrounded();
        var log = run.Jump.gameObject.AddComponent<ContactLog>();
        var start = ObstaclePoint - run.Follower.FirstPathPoint;
        Assert.True(run.Host.StepUntil(() => run.Follower.indexTimer > start - 2.5f, 60 * 30));
        run.Tap(Key.Space);
        var heights = new Dictionary<int, float>();
        var speeds = new Dictionary<int, float>();
        while (run.Jump.jump)
        {
            run.Step();
            heights[run.Host.Time.frameCount] = run.Height;
            speeds[run.Host.Time.frameCount] = run.Follower.speedCurrent;
        }
        var hits = log.contacts.Where(c => c.tag == Tags.Obstacle).ToList();
        Assert.NotEmpty(hits);
        // Met with the head at or above the bar's drawn underside, never from the ground.
        var barBottom = SetMoneyStatic.HighOffset + 0.3f - 0.5f;
        Assert.True(heights[hits[0].frame] + Scenes.Prefabs.TrackContent.RunnerReach >= barBottom - 0.05f, $"hit at height {heights[hits[0].frame]:F2}");
        var before = speeds[hits[0].frame - 1];
        var after = speeds.Where(f => f.Key > hits[0].frame && f.Key <= hits[0].frame + 3).Min(f => f.Value);
        Assert.True(after < before * 0.75f, $"the hit halves the speed: {before:F2} to {after:F2}");
    }
}
