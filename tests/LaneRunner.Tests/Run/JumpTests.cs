using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

public class JumpTests
{
    [Fact]
    public void A_take_off_rises_about_1_84_in_0_61_s_then_lands_back_on_the_lane()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        run.Tap(Key.Space);
        Assert.True(run.Jump.jump);
        Assert.False(run.Jump.isGround);
        var (apex, apexFrame, frames) = Arc(run);
        // The step integrates with the timer already advanced, so a little under the exact 1.84.
        Assert.InRange(apex, 1.77f, 1.85f);
        Assert.InRange(apexFrame * run.Dt, 0.57f, 0.64f);
        Assert.Equal(0f, run.Height);
        Assert.False(run.Jump.fly);
        // Down again when the sphere (radius 0.5) meets the floor: about 1.1 s after take-off.
        Assert.InRange(frames * run.Dt, 1.0f, 1.25f);
        Assert.Equal([MoveC4Jump.TakeOffSound, MoveC4Jump.LandingSound], run.Sounds.Select(s => s.index).ToArray());
    }

    [Fact]
    public void A_flap_is_allowed_half_a_second_after_an_impulse_and_rises_0_82_above_its_point()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        run.Tap(Key.Space);
        run.Step(17);
        run.Tap(Key.Space); // 0.3 s: too soon, consumed without effect
        Assert.False(run.Jump.fly);
        run.Host.StepUntil(() => run.Jump.flyCan, 60);
        Assert.InRange(run.Jump.gravityTimer, 0.5f, 0.52f);
        Assert.True(run.ButtonJump.button!.interactable);
        var from = run.Height;
        run.Tap(Key.Space);
        Assert.True(run.Jump.fly);
        Assert.False(run.Jump.flyCan);
        Assert.False(run.ButtonJump.button.interactable);
        var top = from;
        var frames = 0;
        run.Host.StepUntil(() => { top = MathF.Max(top, run.Height); frames++; return run.Height < top; }, 120);
        Assert.InRange(top - from, 0.72f, 0.84f);
        Assert.InRange(frames * run.Dt, 0.36f, 0.45f);
        Assert.Equal(MoveC4Jump.FlapSound, run.Sounds[^1].index);
    }

    [Fact]
    public void Repeated_flaps_keep_the_runner_flying_each_no_sooner_than_half_a_second_after_the_last()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        run.Tap(Key.Space);
        var flaps = new List<int>();
        for (var frame = 1; frame <= 150; frame++)
        {
            var wasFlying = run.Jump.gravityTimer;
            run.Tap(Key.Space); // mashing the key every frame
            if (run.Jump.gravityTimer < wasFlying) flaps.Add(frame);
        }
        Assert.True(run.Jump.jump);
        Assert.True(flaps.Count >= 4);
        for (var i = 1; i < flaps.Count; i++) Assert.InRange((flaps[i] - flaps[i - 1]) * run.Dt, 0.5f, 0.55f);
        Assert.True(run.Height > 1.5f);
    }

    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    public void The_wide_floor_catches_the_runner_in_an_outer_lane_too(Key lane)
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        run.Tap(lane);
        run.Step(40);
        run.Tap(Key.Space);
        var (_, _, frames) = Arc(run);
        Assert.InRange(frames * run.Dt, 1.0f, 1.25f);
        Assert.Equal(0f, run.Height);
        Assert.Equal(3f, MathF.Abs(run.Lanes.transform.localPosition.X), 2);
    }

    [Fact]
    public void Before_the_first_floor_contact_a_jump_request_does_nothing()
    {
        using var run = RunScene.Start();
        run.Host.Input.Tap(Key.Space);
        run.Step(); // the floor contact comes only at the end of this first step
        Assert.False(run.Jump.jump);
        Assert.True(run.Jump.isGround);
    }

    [Fact]
    public void The_fly_timer_shows_the_wait_for_the_next_flap_through_its_material()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        var mat = run.FlyTimer.jumpSliderMat!;
        var bar = run.FlyTimer.gameObject.GetComponent<UIImage>()!;
        run.Step();
        Assert.False(bar.enabled); // on the ground there is no flap to wait for
        run.Tap(Key.Space);
        run.Step(14);
        Assert.Equal(run.Jump.flyCanTimer / 0.5f, mat.GetFloat("_SliderT"), 4);
        Assert.InRange(mat.GetFloat("_SliderT"), 0.45f, 0.55f);
        Assert.True(bar.enabled);
        Assert.True(run.Host.StepUntil(() => !run.Jump.jump, 300));
        run.Step();
        Assert.False(bar.enabled);

        // Riding the creature: the jump button is taken, so the bar stays away in the air too.
        run.Jump.Action2(4.4f);
        run.Step(10);
        Assert.True(run.Jump.jump);
        Assert.False(bar.enabled);
    }

    [Fact]
    public void Big_mode_hops_rides_at_1_5_grows_the_body_box_and_hops_back_down_after_its_time()
    {
        using var run = RunScene.Start(TestTrack.Flat with { Points = 200 });
        run.UntilGrounded();
        var jump = run.Jump;
        var box = jump.triggerBoxCollider!;
        var slider = jump.action2Slider!;
        jump.Action2(4.4f);
        Assert.True(slider.gameObject.activeSelf);
        Assert.True(run.ButtonJump.interaFalst);
        run.Step();
        Assert.True(jump.jump);
        Assert.Equal(MoveC4Jump.HopPower, jump.upPower);
        var (apex, _, _) = Arc(run);
        Assert.InRange(apex, 1.2f, 1.29f);
        Assert.Equal(MoveC4Jump.RideHeight, run.Height);
        Assert.True(run.Rig.PlayerController.inBig);
        Assert.Equal(MoveC4Jump.BigBodySize, box.size);

        // On the creature: the on-screen jump is ignored, the Space key still takes off at full power.
        LaneTests.Press(run, run.ButtonJump);
        Assert.False(jump.jump);
        run.Tap(Key.Space);
        Assert.Equal(MoveC4Jump.TakeOffPower, jump.upPower);
        Arc(run, MoveC4Jump.RideHeight);
        Assert.Equal(MoveC4Jump.RideHeight, run.Height);

        run.Host.StepUntil(() => !jump.action2, 400);
        Assert.InRange(jump.timer, 4.4f, 4.42f);
        Assert.Equal(0f, slider.value);
        Assert.False(slider.gameObject.activeSelf);
        Assert.Equal(MoveC4Jump.BodySize, box.size);
        Assert.False(run.Rig.PlayerController.inBig);
        Assert.False(run.ButtonJump.interaFalst);
        run.Step();
        Assert.True(jump.jump);
        Assert.Equal(MoveC4Jump.HopPower, jump.upPower);
        Arc(run, MoveC4Jump.RideHeight);
        Assert.Equal(0f, run.Height);
    }

    [Fact]
    public void The_big_mode_slider_falls_from_one_to_zero_over_its_time()
    {
        using var run = RunScene.Start(TestTrack.Flat with { Points = 200 });
        run.UntilGrounded();
        run.Jump.Action2(4.4f);
        run.Step(132); // 2.2 s
        Assert.Equal(0.5f, run.Jump.action2Slider!.value, 2);
    }

    /// <summary>
    /// Steps through an arc that began in the last step from <paramref name="from"/> until the landing; returns the rise
    /// to the highest point, the frame it came in (counting the take-off step as 1), and the frames in the air.
    /// </summary>
    internal static (float apex, int apexFrame, int frames) Arc(RunScene run, float from = 0f)
    {
        var apex = run.Height;
        var apexFrame = 1;
        var frames = 1;
        while (run.Jump.jump && frames < 600)
        {
            run.Step();
            frames++;
            if (run.Jump.jump && run.Height > apex) { apex = run.Height; apexFrame = frames; }
        }
        return (apex - from, apexFrame, frames);
    }
}
