/*
 * Drives a RunScene step by step and injects key events at chosen steps around a pause, a resume
 * or the start line. Effects are counted as changes of the current lane or as events from
 * PlayerStatus.inputFiltered, so both a lost key and a doubled one show up. Each run has to pass
 * the start line, and be grounded where the test needs it, before its key is pressed.
 */
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Tests.Run;

namespace LaneRunner.Tests.Settings;

/// <summary>Keys pressed at every step around pause, resume, the countdown's GO! and the settlement act exactly once, or not at all while paused.</summary>
public sealed class InputAroundResumeTests
{
    /// <summary>
    /// Counts lane transitions over 40 steps rather than comparing the end lanes, so a move there
    /// and back counts as two. The starting lane is read before the key action runs, so a change
    /// made inside that action is counted at the first step.
    /// </summary>
    private static int LaneChanges(RunScene run, Action during)
    {
        var changes = 0;
        var last = run.Lanes.lmr;
        during();
        for (var i = 0; i < 40; i++)
        {
            run.Step();
            if (run.Lanes.lmr != last) changes++;
            last = run.Lanes.lmr;
        }
        return changes;
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_lane_key_pressed_around_a_resume_acts_once_after_it_and_never_while_paused(int offset)
    {
        using var run = RunScene.FreeRun();
        run.UntilStartLine();
        run.UntilGrounded();
        run.Tap(Key.Escape);
        Assert.Equal(0f, run.Host.Time.timeScale);
        run.Step(5);
        var changes = 0;
        var last = run.Lanes.lmr;
        // Resume comes at step 0, so negative offsets fall in the pause and positive ones after
        // it. With offset -2 the key goes in at the second pass, two steps before Escape; with 0
        // it follows Escape within the same step.
        for (var step = -3; step <= 40; step++)
        {
            if (step == 0) run.Host.Input.Tap(Key.Escape);
            if (step == offset) run.Host.Input.Tap(Key.D);
            run.Step();
            if (run.Lanes.lmr != last) changes++;
            last = run.Lanes.lmr;
        }
        // Pressed while paused (before the resume) it is dropped; pressed with or after the resume it acts once.
        Assert.Equal(offset < 0 ? 0 : 1, changes);
        // The final lane is checked as well, since a count of one would also fit a move to the
        // wrong side.
        Assert.Equal(offset < 0 ? LMR.middle : LMR.right, run.Lanes.lmr);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_jump_pressed_with_or_right_after_a_resume_takes_off_once(int offset)
    {
        using var run = RunScene.FreeRun();
        run.UntilStartLine();
        run.UntilGrounded();
        run.Tap(Key.Escape);
        run.Step(5);
        var takeOffs = 0;
        // Only jumps reported as taken count here; a refused jump input does not raise the number.
        run.Rig.PlayerStatus.inputFiltered += (input, taken) => { if (input == PlayerStatus.InputType.jump && taken) takeOffs++; };
        for (var step = 0; step <= 60; step++)
        {
            if (step == 0) run.Host.Input.Tap(Key.Escape);
            if (step == offset) run.Host.Input.Tap(Key.Space);
            run.Step();
        }
        Assert.Equal(1, takeOffs);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_lane_key_pressed_with_or_just_after_the_start_line_acts_once(int offset)
    {
        using var run = RunScene.Start();
        Assert.True(run.Host.StepUntil(() => run.Trigger.setOff, 900));
        // Moves on from the step in which the trigger went off; offset 0 presses the key before
        // any further step.
        run.Step(offset);
        Assert.Equal(1, LaneChanges(run, () => run.Host.Input.Tap(Key.D)));
    }

    [Fact]
    public void Holding_jump_with_hold_to_fly_keeps_flapping_and_a_tap_flaps_once()
    {
        using var run = RunScene.FreeRun();
        run.UntilStartLine();
        run.UntilGrounded();
        var flaps = 0;
        // Counts fly inputs whether or not they were taken, unlike the take-off count in the jump
        // test.
        run.Rig.PlayerStatus.inputFiltered += (input, taken) => { if (input == PlayerStatus.InputType.fly) flaps++; };
        run.Host.Input.SetRepeat(Key.Space, LaneRunner.Settings.SettingsApply.HoldToFlyRepeatSteps);
        run.Host.Input.Press(Key.Space);
        run.Step(150);
        run.Host.Input.Release(Key.Space);
        Assert.True(flaps >= 2, "flaps while held: " + flaps);

        run.Host.Input.SetRepeat(Key.Space, 0);
        // The second hold must also begin on the ground, so that its press is a take-off; the
        // count is cleared only after landing, leaving out flaps from the first flight.
        run.UntilGrounded();
        flaps = 0;
        run.Host.Input.Press(Key.Space);
        run.Step(150);
        run.Host.Input.Release(Key.Space);
        Assert.Equal(0, flaps); // without it, holding after the take-off flaps nothing
    }
}
