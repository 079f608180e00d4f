/*
 * Checks how the follower moves along the track: speed chase, slope term, timed speed actions,
 * run-in, stopping and both ends of the track. Positions are counted in entries, where entry 0 is
 * path point 21, and indexTimer grows by speed × dt in each running step. FreeRun scenes begin
 * past the run-in, while Start keeps it. Many tests write speedSet, speedCurrent or yOffset
 * between steps, since the next step consumes them, and then compare the result with a value
 * worked out by hand.
 */
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

public class FollowerTests
{
    [Theory]
    // speedSet, speedCurrent, stop, acceleration per second
    [InlineData(5f, 3f, false, 4f)]       // twice the shortfall
    [InlineData(5f, 7f, false, -0.56f)]   // 0.28 of the excess
    [InlineData(0f, 5f, true, -2.8f)]     // stopping doubles the excess: 0.56 of the speed
    [InlineData(5f, 5f, false, 0f)]
    public void Speed_chases_the_target_faster_up_than_down(float speedSet, float speedCurrent, bool stop, float expected)
    {
        Assert.Equal(expected, MoveC1.Acceleration(speedSet, speedCurrent, stop), 4);
    }

    /// <summary>
    /// A climb costs 0.01 of speed per unit of height and a drop gains 0.06. Neither is multiplied
    /// by dt, so a drop of 1 adds the full 0.06 in one step.
    /// </summary>
    [Theory]
    // height change in the previous step, change of speed in this one (at the target, so no chase)
    [InlineData(1f, -0.01f)]
    [InlineData(-1f, 0.06f)]
    [InlineData(0.5f, -0.005f)]
    [InlineData(0f, 0f)]
    public void The_slope_term_is_applied_once_per_step_from_the_last_height_change(float yOffset, float change)
    {
        using var run = RunScene.FreeRun();
        run.Step();
        var f = run.Follower;
        // Equal target and current speed make the chase zero, leaving the slope term as the only
        // thing that can change the speed.
        f.speedSet = f.speedCurrent = 5f;
        f.yOffset = yOffset;
        run.Step();
        Assert.Equal(5f + change, f.speedCurrent, 4);
        Assert.Equal(0f, f.yOffset, 4); // the flat track measured no change in this step
    }

    [Fact]
    public void On_a_hill_the_runner_slows_climbing_and_gains_descending()
    {
        using var run = RunScene.FreeRun(TestTrack.Hill with { Points = 110, HillFrom = 50, HillTo = 70 });
        var f = run.Follower;
        run.Host.StepUntil(() => f.index >= 29, 2000);
        Assert.Equal(5f, f.speedCurrent, 2);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // The condition also gathers the extremes, as it is evaluated while stepping. It runs on
        // to entry 52, past the foot of the hill at 49, so the whole descent is included.
        run.Host.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, f.speedCurrent);
            highest = MathF.Max(highest, f.speedCurrent);
            return f.index >= 52;
        }, 2000);
        // Path points 50 … 70 are entries 29 … 49: 8 units up, then down again. Climbing costs little, descending gains much.
        Assert.InRange(lowest, 4.95f, 4.995f);
        Assert.InRange(highest, 5.3f, 6.5f);
    }

    [Fact]
    public void The_first_running_step_does_not_take_the_followers_height_for_a_drop()
    {
        // The height of 50 makes a wrong starting height visible: taken as a drop, it would add 50
        // × 0.06 = 3 to the speed.
        using var run = RunScene.FreeRun(TestTrack.Flat with { BaseHeight = 50f });
        var f = run.Follower;
        run.Step();
        Assert.Equal(0f, f.yOffset);
        Assert.Equal(50f, f.yPosi);
        run.Step();
        // Only the chase from the run-in's 3 towards 5 shows: 3 + 2 × 2 × dt, then 2 × (5 − that) × dt.
        var afterOne = 3f + MoveC1.Acceleration(5f, 3f, false) * run.Dt;
        Assert.Equal(afterOne + MoveC1.Acceleration(5f, afterOne, false) * run.Dt, f.speedCurrent, 4);
    }

    [Fact]
    public void A_zero_second_action_holds_its_speed_for_exactly_one_step_then_the_chase_resumes()
    {
        using var run = RunScene.FreeRun();
        var f = run.Follower;
        run.Step();
        f.speedSet = f.speedCurrent = 5f;
        // With true the value is added to the current speed, 5 + 1 = 6; with false, as in other
        // tests here, it replaces it. Either way the speed changes at once, before any step.
        f.SpeedActionAdd(1f, true, 0f);
        Assert.Equal(6f, f.speedCurrent);
        run.Step();
        Assert.Equal(6f, f.speedCurrent);
        Assert.False(f.action);
        // The action is over, so the excess of 1 over the target now shrinks by 0.28 per second.
        run.Step();
        Assert.Equal(6f - 0.28f * run.Dt, f.speedCurrent, 4);
    }

    [Fact]
    public void A_held_action_pins_the_speed_for_its_duration()
    {
        using var run = RunScene.FreeRun();
        var f = run.Follower;
        run.Step();
        f.SpeedActionAdd(9f, false, 0.5f);
        // Half a second is 30 steps. Checking at 29 and 31 keeps the test clear of rounding in the
        // timer at the exact end.
        run.Step(29);
        Assert.True(f.action);
        Assert.Equal(9f, f.speedCurrent);
        run.Step(2);
        Assert.False(f.action);
        run.Step();
        Assert.True(f.speedCurrent < 9f);
    }

    [Theory]
    // speedCurrent, percent, two-argument result, three-argument result (speedSet 5)
    [InlineData(3f, 1.3f, 3.9f, 6.5f)]
    [InlineData(6f, 1.3f, 7.8f, 7.8f)]
    public void The_three_argument_multiply_first_raises_a_slow_runner_to_the_target(float current, float percent, float two, float three)
    {
        using var run = RunScene.FreeRun();
        var f = run.Follower;
        f.speedSet = 5f;
        f.speedCurrent = current;
        f.SpeedActionMultiply(percent, 1f);
        Assert.Equal(two, f.speedAction, 4);
        // Restores the speed so the second call starts from the same value and does not multiply
        // the result of the first. For 3 it then takes the target, 5 × 1.3 = 6.5; 6 is already
        // above the target and stays the base, giving 7.8.
        f.speedCurrent = current;
        f.SpeedActionMultiply(percent, 1f, true);
        Assert.Equal(three, f.speedAction, 4);
        Assert.Equal(three, f.speedCurrent, 4);
    }

    [Fact]
    public void The_run_in_moves_two_path_points_a_second_shown_as_speed_three()
    {
        using var run = RunScene.Start();
        var f = run.Follower;
        run.Step(60);
        Assert.True(f.ready);
        Assert.False(f.setOff);
        // Sixty steps at two entries a second give 2, although the speed shown is 3: during the
        // run-in the shown speed does not drive the position. The go timer must not have started
        // either.
        Assert.Equal(2f, f.indexTimer, 3);
        Assert.Equal(3f, f.speedCurrent);
        Assert.Equal(0f, f.goTimer);
        // The follower sits on the track between the path points of its position.
        var p21 = run.Track.outChildren[21].transform.position;
        var p23 = run.Track.outChildren[23].transform.position;
        Assert.True(Vector3.Distance(f.transform.position, p23) < Vector3.Distance(p21, p23) * 0.02f);
    }

    [Fact]
    public void With_the_time_scale_at_zero_position_and_timers_stand_still()
    {
        using var run = RunScene.FreeRun();
        var f = run.Follower;
        run.Step(30);
        // A pending drop of 0.5 shows that the slope term does not depend on the time scale: it
        // adds 0.03 even while time stands still. It is then used up, so five more frozen steps
        // add nothing.
        f.yOffset = -0.5f;
        var (index, go, speed) = (f.indexTimer, f.goTimer, f.speedCurrent);
        run.Host.Time.timeScale = 0f;
        run.Step();
        Assert.Equal(index, f.indexTimer);
        Assert.Equal(go, f.goTimer);
        Assert.Equal(speed + 0.5f * 0.06f, f.speedCurrent, 4); // the slope term applies once more
        Assert.Equal(0f, f.yOffset);
        run.Step(5);
        Assert.Equal(speed + 0.5f * 0.06f, f.speedCurrent, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 0.4f)]
    [InlineData(10f, 1f)]
    [InlineData(14f, 1f)]
    public void Background_noise_follows_the_speed(float speed, float volume)
    {
        using var run = RunScene.FreeRun();
        run.Step();
        // Holds the speed so the volume can be read at a known value; the rows fit speed / 10,
        // limited to 1.
        run.Follower.SpeedActionAdd(speed, false, 10f);
        run.Step();
        Assert.Equal(volume, Managers.Audio.backVolume, 4);
    }

    [Fact]
    public void After_SetStop_the_runner_slows_smoothly_at_twice_the_rate()
    {
        using var run = RunScene.FreeRun();
        var f = run.Follower;
        run.Step();
        f.speedCurrent = 5f;
        f.SetStop();
        run.Step(60);
        Assert.True(f.stop);
        Assert.Equal(0f, f.speedSet);
        // The loss is always 0.56 of the present speed, so the speed decays exponentially: 5 ×
        // e^−0.56 is about 2.86 after one second. The margin covers the difference between
        // stepping and the exact curve.
        Assert.InRange(f.speedCurrent, 5f * MathF.Exp(-0.56f) - 0.02f, 5f * MathF.Exp(-0.56f) + 0.02f);
        Assert.True(f.goTimer > 1f);
    }

    [Fact]
    public void At_the_end_of_the_track_the_follower_holds_on_the_last_point_with_a_rotation()
    {
        using var run = RunScene.FreeRun(TestTrack.Flat with { Points = 40 });
        var f = run.Follower;
        run.Step();
        f.SpeedActionAdd(20f, false, 100f);
        // Two seconds at 20 entries a second is 40 entries, more than this track holds, so the
        // follower spends the last steps at its end. The held action outlasts the test, keeping
        // the speed up throughout.
        run.Step(120);
        var last = run.Track.outChildren[40 - 5].transform.position;
        Assert.Equal(last, f.transform.position);
        // The follower is stepped on after arriving, yet the message may appear only once.
        Assert.Equal(1, run.Host.Log.Count("MoveC1: the runner reached the end of the track."));
        Assert.DoesNotContain(run.Host.Log.Recent, l => l.level == LogLevel.Error && l.text.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void On_a_track_too_short_to_run_the_follower_says_so_once_and_stands_still()
    {
        using var run = RunScene.FreeRun(TestTrack.Flat with { Points = 20 });
        run.Step(10);
        Assert.Equal(1, run.Host.Log.Count("MoveC1: the track has 20 path points; at least 27 are needed."));
        // Disabling itself is what keeps the follower still and the message single over ten steps.
        Assert.False(run.Follower.enabled);
        Assert.DoesNotContain(run.Host.Log.Recent, l => l.level == LogLevel.Error && l.text.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_smoothed_follower_trails_the_follower_and_carries_the_flat_floor()
    {
        using var run = RunScene.FreeRun(TestTrack.Curved);
        run.Step(120);
        var floor = run.Rig.MoveC2.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(8f, 0.1f, 1f), floor.size);
        Assert.True(floor.isTrigger);
        Assert.Equal(run.Follower.transform.rotation, run.Rig.MoveC2.transform.rotation);
        var gap = Vector3.Distance(run.Follower.transform.position, run.Rig.MoveC2.transform.position);
        // The rotation is taken over exactly while the position lags; the lower bound proves that
        // smoothing is at work.
        Assert.InRange(gap, 0.5f, 4f); // about a tenth of a second at 20 m/s
    }

    [Fact]
    public void A_supply_of_coins_lands_as_ten_copies_in_the_runners_lane_under_a_shrinking_beam()
    {
        using var run = RunScene.FreeRun(TestTrack.Flat with { Points = 100 }, content: null);
        var template = new GameObject(run.Host, "SupplyCoin");
        template.SetActive(false);
        var f = run.Follower;
        // SupplyToPath(0) picks its template by index, so only the first slot needs an object
        // here.
        f.resObject = [template, null, null];
        run.Step();
        // Moves the runner one lane to the right, which is why the coins are expected 3 units
        // along the path point's right axis.
        run.Tap(Key.D);
        f.SupplyToPath(0);
        // Copies keep the template's name, so the template itself has to be left out of the count.
        var copies = run.Host.Objects.All.Where(o => o.name == "SupplyCoin" && o != template).ToList();
        Assert.Equal(10, copies.Count);
        // The first copy lands six entries ahead of the runner, raised by 0.2.
        var first = f.tranToSupply[f.index + 6];
        Assert.Equal(first.position + 3f * first.right + new Vector3(0, 0.2f, 0), copies[0].transform.position);
        var beam = f.lineRenderer!;
        Assert.True(beam.enabled);
        Assert.Equal(32f, Vector3.Distance(beam.positions[0], beam.positions[1]), 3);
        // The beam is still on after 20 steps and gone after 26, so it lasts between about 0.33
        // and 0.43 s.
        run.Step(20);
        Assert.True(beam.enabled);
        run.Step(6);
        Assert.False(beam.enabled);
    }

    [Theory]
    [InlineData(30, 9)]     // at the object tagged "SetOff"
    [InlineData(null, 4)]   // none: where the level content begins, path point 25
    public void A_free_run_starts_at_the_start_line_without_the_run_in(int? setOffPoint, int entry)
    {
        // A marker at path point 30 gives entry 30 − 21 = 9; without one, point 25 gives entry 4.
        using var run = RunScene.FreeRun(gates: false, content: (host, track) =>
        {
            if (setOffPoint is { } p) new GameObject(host, "SetOff") { tag = "SetOff" }.transform.position = track.outChildren[p].transform.position;
        });
        run.Step();
        var f = run.Follower;
        Assert.True(f.setOff);
        Assert.False(f.ready);
        Assert.Equal(entry + MoveC1.RunInSpeed * run.Dt, f.indexTimer, 3); // one running step on from it
        // Rounded to whole units, the gap must be 0: the smoothed follower has to be placed at the
        // start line together with the follower, not left to catch up from the track's beginning.
        Assert.Equal(0f, Gap(run.Rig.MoveC2.transform.position, f.transform.position), 0);
    }

    private static float Gap(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
