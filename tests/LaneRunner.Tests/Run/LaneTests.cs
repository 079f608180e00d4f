using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

public class LaneTests
{
    [Theory]
    // start lane, keys pressed in one step, lane after, lane sounds, status inputs fired (as triggers logged)
    [InlineData(LMR.middle, new[] { Key.A }, LMR.left, 1)]
    [InlineData(LMR.middle, new[] { Key.D }, LMR.right, 1)]
    [InlineData(LMR.left, new[] { Key.A }, LMR.left, 0)]
    [InlineData(LMR.right, new[] { Key.D }, LMR.right, 0)]
    [InlineData(LMR.left, new[] { Key.D }, LMR.middle, 1)]
    [InlineData(LMR.middle, new[] { Key.A, Key.D }, LMR.middle, 2)]   // one lane and back in one frame
    [InlineData(LMR.left, new[] { Key.A, Key.D }, LMR.middle, 1)]     // left does nothing at the edge, then right
    [InlineData(LMR.middle, new[] { Key.Left }, LMR.left, 1)]         // the arrow keys work as A and D
    public void A_lane_request_moves_at_most_one_lane_left_before_right(LMR from, Key[] keys, LMR to, int changes)
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        MoveTo(run, from);
        var sounds = run.Sounds.Count(s => s.index == MoveC3LR.LaneSound);
        var inputs = run.Host.Log.Count("Left") + run.Host.Log.Count("Right");
        run.Tap(keys);
        Assert.Equal(to, run.Lanes.lmr);
        Assert.Equal(changes, run.Sounds.Count(s => s.index == MoveC3LR.LaneSound) - sounds);
        Assert.Equal(changes, run.Host.Log.Count("Left") + run.Host.Log.Count("Right") - inputs);
    }

    [Fact]
    public void The_runner_glides_to_the_lane_three_units_across_the_track()
    {
        using var run = RunScene.Start(TestTrack.Curved);
        run.UntilGrounded();
        run.Tap(Key.D);
        run.Step(3);
        var x = run.Lanes.transform.localPosition.X;
        Assert.InRange(x, 0.3f, 2.7f);
        run.Step(40);
        Assert.Equal(3f, run.Lanes.transform.localPosition.X, 2);
        var smoothed = run.Rig.MoveC2.transform;
        Assert.Equal(0f, Vector3.Distance(smoothed.position + 3f * smoothed.right, run.Lanes.transform.position), 2);
    }

    [Fact]
    public void An_on_screen_press_at_the_edge_is_consumed_without_effect_and_the_edge_button_is_greyed()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        run.Tap(Key.A);
        Assert.False(run.ButtonLeft.button!.interactable);
        Assert.True(run.ButtonRight.button!.interactable);
        var sounds = run.Sounds.Count;
        Press(run, run.ButtonLeft);
        Assert.Equal(LMR.left, run.Lanes.lmr);
        Assert.False(run.ButtonLeft.inputClick);
        Assert.Equal(sounds, run.Sounds.Count);
        Press(run, run.ButtonRight);
        Assert.Equal(LMR.middle, run.Lanes.lmr);
        Assert.True(run.ButtonLeft.button.interactable);
        // A press that greys its button out counts once: nothing is left waiting after its frame.
        var (min, size) = run.ButtonRight.button.targetGraphic!.rect.Rect;
        run.Host.Input.Click(min + size / 2f);
        run.Step();
        Assert.Equal(LMR.right, run.Lanes.lmr);
        Assert.False(run.ButtonRight.button.interactable);
        Assert.False(run.ButtonRight.inputClick);
    }

    [Fact]
    public void Clicking_the_on_screen_buttons_with_the_mouse_changes_lanes_and_jumps()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        Press(run, run.ButtonRight);
        Assert.Equal(LMR.right, run.Lanes.lmr);
        Press(run, run.ButtonJump);
        Assert.True(run.Jump.jump);
        Assert.Contains(run.Host.Log.Recent, l => l.text == "jump");
    }

    /// <summary>A mouse click at the centre of the button, taken on the pointer-down of the next step.</summary>
    internal static void Press(RunScene run, InputButtonClick control)
    {
        var (min, size) = control.button!.targetGraphic!.rect.Rect;
        run.Host.Input.Click(min + size / 2f);
        run.Step();
        if (control.inputClick) run.Step(); // taken by the controller in the frame after the widget saw it
    }

    private static void MoveTo(RunScene run, LMR lane)
    {
        while (run.Lanes.lmr > lane) run.Tap(Key.A);
        while (run.Lanes.lmr < lane) run.Tap(Key.D);
    }
}
