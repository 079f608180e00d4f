/*
 * Plays two longer runs on a curving track, one from a key script and one with the autoplay bot,
 * to check that lanes, jumps, flaps, speed and contacts work together. The first records values at
 * chosen frames inside the loop and asserts on them afterwards. The second lays out a course,
 * attaches a ContactLog to the jump object and judges the bot by what that object touched.
 */
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

public class ScenarioTests
{
    [Fact]
    public void A_player_changes_lanes_jumps_and_flies_along_a_curving_track()
    {
        using var run = RunScene.FreeRun(TestTrack.Curved with { Points = 140 });
        var script = new Dictionary<int, Key[]>
        {
            [20] = [Key.D],
            [60] = [Key.A],
            [61] = [Key.A],
            [100] = [Key.Space],
            [135] = [Key.Space], // 0.58 s after take-off: a flap
            [200] = [Key.D],
        };
        var checks = new List<(int frame, LMR lane, float x, float height, float speed)>();
        for (var frame = 1; frame <= 300; frame++)
        {
            // Keys go in before the step, so a key listed for frame 20 is handled in step 20 and
            // its effect can be seen in the checks from then on.
            if (script.TryGetValue(frame, out var keys)) foreach (var k in keys) run.Host.Input.Tap(k);
            run.Step();
            if (frame is 50 or 95 or 135 or 160 or 300)
                checks.Add((frame, run.Lanes.lmr, run.Lanes.transform.localPosition.X, run.Height, run.Follower.speedCurrent));
        }
        var at = checks.ToDictionary(c => c.frame);
        Assert.Equal(LMR.right, at[50].lane);
        Assert.Equal(3f, at[50].x, 1);
        Assert.Equal(LMR.left, at[95].lane);
        Assert.Equal(-3f, at[95].x, 1);
        Assert.Equal(0f, at[95].height);
        Assert.InRange(at[135].height, 1.75f, 1.9f);  // it flapped near the top of the take-off arc
        Assert.InRange(at[160].height, 2.1f, 2.6f);  // the flap lifted it higher
        Assert.True(run.Jump.fly || !run.Jump.jump);
        Assert.Equal(LMR.middle, at[300].lane);
        Assert.Equal(0f, at[300].height);
        // Free run starts at speed 3 and closes on 5 at twice the shortfall a second: 5 − 2·e^(−2t).
        Assert.Equal(5f - 2f * MathF.Exp(-2f * 50 * run.Dt), at[50].speed, 1);
        // After 300 steps, 5 seconds, the shortfall is 2·e^(−10), about 0.0001, so the speed reads
        // 5.00.
        Assert.Equal(5f, at[300].speed, 2);
    }

    [Fact]
    public void The_bot_dodges_obstacles_jumps_a_barrier_and_takes_coins()
    {
        using var run = RunScene.FreeRun(TestTrack.Curved with { Points = 160, CurveFrom = 60, CurveTo = 90 }, autoplay: true, content: (host, track) =>
        {
            // Lanes are 0 left, 1 middle, 2 right. The pairs leave one way through: lane 2 at
            // point 48, lane 1 at 62 and lane 0 at 100, where the coins just before it lure the
            // bot into a blocked lane.
            TrackContent.Obstacle(host, track, 40, 1);
            TrackContent.Obstacle(host, track, 48, 0);
            TrackContent.Obstacle(host, track, 48, 1);
            for (var p = 52; p < 58; p++) TrackContent.Coin(host, track, p, 0);
            TrackContent.Obstacle(host, track, 62, 0);
            TrackContent.Obstacle(host, track, 62, 2);
            TrackContent.Barrier(host, track, 75);
            for (var p = 85; p < 95; p++) TrackContent.Coin(host, track, p, 2);
            TrackContent.Obstacle(host, track, 100, 2);
            TrackContent.Obstacle(host, track, 100, 1);
        });
        var log = run.Jump.gameObject.AddComponent<ContactLog>();
        // The follower's index counts from FirstPathPoint, so the sum is a path point that can be
        // compared with the course above.
        run.Host.StepUntil(() => run.Follower.index + run.Follower.FirstPathPoint > 110, 3000);
        Assert.Equal(0, log.Count("Obstacle"));
        // The course holds 16 coins, 6 on the left and 10 on the right; up to 4 may be missed
        // while the bot changes lanes.
        Assert.True(log.Count("SssGold") >= 12, "coins taken: " + log.Count("SssGold"));
        Assert.Equal(5f, run.Follower.speedCurrent, 1);
    }
}
