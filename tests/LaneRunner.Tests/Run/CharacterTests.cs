/*
 * Checks the runner's visible figure and the creature it rides: animation pace, dust, parenting,
 * materials and timing. Most tests start a scene, wait until the runner is grounded, trigger an
 * action and step frames at 60 a second, so step counts stand for durations. The model changes
 * parent with the action: a tilted holder during the flip, the creature's spine in big mode, and
 * its usual holder otherwise. Creature tests read BigController's timer to find the phase they
 * need.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

public class CharacterTests
{
    /// <summary>
    /// The pace rows fit speed / 8, cut to 0 below 0.8 and held at 1 from 8 up; 5 gives 0.625. The
    /// dust rows fit 5 × (speed − 2), held between 0 and 30; 5 gives 15.
    /// </summary>
    [Theory]
    // runner speed, "MoveSpeed", running dust per second on the ground
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.79f, 0f, 0f)]
    [InlineData(0.8f, 0.1f, 0f)]
    [InlineData(2f, 0.25f, 0f)]
    [InlineData(5f, 0.625f, 15f)]
    [InlineData(8f, 1f, 30f)]
    [InlineData(12f, 1f, 30f)]
    public void Animation_pace_and_dust_follow_the_speed(float speed, float moveSpeed, float dust)
    {
        Assert.Equal(moveSpeed, PlayerController.AnimationSpeed(speed), 4);
        Assert.Equal(dust, PlayerController.DustRate(speed), 4);
    }

    [Fact]
    public void The_model_follows_the_jump_controller_and_its_run_cycle_is_fed_the_speed()
    {
        using var run = RunScene.Start(TestTrack.Curved);
        run.UntilGrounded();
        run.Step(90);
        var model = run.Rig.PlayerController.transform;
        Assert.Equal(run.Jump.transform.position, model.position);
        Assert.Equal(run.Jump.transform.rotation, model.rotation);
        var anim = run.Rig.PlayerStatus._anim!;
        Assert.Equal(PlayerController.AnimationSpeed(run.Follower.speedCurrent), anim.GetFloat(PlayerController.MoveSpeed), 3);
        Assert.Equal("Run", anim.GetCurrentAnimatorStateInfo().name);
        Assert.True(run.Rig.PlayerController.particleRun!.emissionRate > 0f);
        // The legs move: the left thigh swings between two frames of the cycle.
        var thigh = model.Find("Body/Hips/LegL")!;
        var before = thigh.localRotation;
        // A few frames are enough to change the pose without completing a cycle, which could bring
        // the thigh back to the same rotation.
        run.Step(8);
        Assert.NotEqual(before, thigh.localRotation);

        run.Tap(Key.Space);
        // One frame after the key the runner has left the ground, and dust must stop at once
        // although the speed is still high.
        run.Step();
        Assert.Equal(0f, run.Rig.PlayerController.particleRun!.emissionRate);
    }

    [Fact]
    public void During_the_flip_the_model_sits_above_the_runner_tilted_forward()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        run.Rig.PlayerStatus.Input(PlayerStatus.InputType.action1);
        run.Step(2);
        Assert.Equal(PlayerStatus.Status.action1, PlayerStatus.status);
        var model = run.Rig.PlayerController.transform;
        Assert.Equal(run.Rig.PlayerController.angle90!.transform, model.parent);
        // Projects the gap onto the runner's own up axis, so the height is right on banked or
        // sloping road too.
        var up = Vector3.Dot(model.position - run.Jump.transform.position, run.Jump.transform.up);
        Assert.Equal(0.6f, up, 3);
        // One second outlasts the flip; status and parent must both have returned to their running
        // values.
        run.Step(60);
        Assert.Equal(PlayerStatus.Status.run, PlayerStatus.status);
        Assert.Equal(run.Rig.PlayerController.moveToC4!.transform, model.parent);
    }

    [Fact]
    public void The_chosen_character_wears_its_material_on_the_runner_and_the_creature()
    {
        using var run = RunScene.Start();
        run.Step();
        var pc = run.Rig.PlayerController;
        Assert.Equal(3, pc.playerMaterial.Length);
        Assert.Equal(3, pc.playerMaterialBig.Length);
        // Assert.All passes on an empty collection, so the renderers must be shown to exist before
        // their materials are compared.
        Assert.NotEmpty(pc.skinnedMeshRenderer);
        Assert.All(pc.skinnedMeshRenderer, r => Assert.Same(pc.playerMaterial[CharacterChoice.Clothes], r.material));
        Assert.All(pc.skinnedMeshRendererBig, r => Assert.Same(pc.playerMaterialBig[CharacterChoice.Clothes], r.material));
        // Told apart at a glance: the outfits differ clearly in colour.
        var colours = pc.playerMaterial.Select(m => m.color).ToArray();
        // Each pair is compared once. The sum of the red, green and blue differences must exceed
        // 0.6, so a small change in one channel is not enough.
        for (var i = 0; i < 3; i++)
            for (var j = i + 1; j < 3; j++)
                Assert.True(MathF.Abs(colours[i].r - colours[j].r) + MathF.Abs(colours[i].g - colours[j].g) + MathF.Abs(colours[i].b - colours[j].b) > 0.6f);
    }

    [Fact]
    public void Big_mode_brings_the_creature_in_lets_the_model_ride_its_spine_then_drops_it_back()
    {
        using var run = RunScene.Start(TestTrack.Flat with { Points = 200 });
        run.UntilGrounded();
        var big = run.Rig.BigController;
        var creature = big.big!;
        Assert.False(creature.activeSelf);
        big.Action2(4.4f);
        // The creature and the jump controller each keep their own action, so both are started
        // with the same duration.
        run.Jump.Action2(4.4f);
        run.Step(15); // 0.25 s: halfway in from 5 units behind
        Assert.True(creature.activeSelf);
        Assert.Equal(0f, Vector3.Distance(big.transform.position, Vector3.Lerp(big.posiLast, big.posi, 0.5f)), 1);
        // Now 0.75 s in, past the half-second approach, so the creature must stand exactly on its
        // place.
        run.Step(30);
        Assert.Equal(big.posi, big.transform.position);

        run.Host.StepUntil(() => run.Rig.PlayerController.inBig, 120);
        // One more frame after inBig turns true lets the model settle on the spine before its
        // parent and position are read.
        run.Step();
        var model = run.Rig.PlayerController.transform;
        var spine = run.Rig.PlayerController.BigBoneSpine1!.transform;
        Assert.Equal(spine, model.parent);
        Assert.Equal(0f, Vector3.Distance(spine.position, model.position), 3);

        // The drop back runs from 4.4 to 5.4 on the timer, so 4.9 is its middle and 2.5 of the 5
        // units are covered.
        run.Host.StepUntil(() => big.timer > 4.9f, 400); // halfway back
        Assert.False(run.Rig.PlayerController.inBig);
        // Halfway back along the track, and sunk out of sight below the road.
        var up = run.Rig.MoveC3LR.transform.up;
        Assert.Equal(BigController.SinkDepth, Vector3.Dot(big.posi - big.transform.position, up), 1);
        Assert.Equal(2.5f, Vector3.Distance(big.transform.position + up * BigController.SinkDepth, big.posi), 1);
        run.Host.StepUntil(() => !big.action, 60);
        // The action ends on the first step at or past 5.4; a step is about 0.017 s, which
        // explains the narrow upper bound.
        Assert.InRange(big.timer, 5.4f, 5.42f);
        Assert.False(creature.activeSelf);
        Assert.False(big.particleRunBig!.activeSelf);
    }

    [Fact]
    public void A_new_big_zone_during_drop_back_restarts_the_creature()
    {
        using var run = RunScene.Start(TestTrack.Flat with { Points = 200 });
        run.UntilGrounded();
        var big = run.Rig.BigController;
        big.Action2(4.4f);
        // At 4.8 the creature is already on its way back, between 4.4 and 5.4. The second call
        // must reset the timer at once, and 40 steps later the new approach is complete.
        run.Host.StepUntil(() => big.timer > 4.8f, 400);
        big.Action2(4.4f);
        Assert.Equal(0f, big.timer);
        run.Step(40);
        Assert.True(big.action);
        Assert.True(big.big!.activeSelf);
        Assert.Equal(big.posi, big.transform.position);
    }

    [Fact]
    public void The_creature_gallops_and_its_dust_stays_at_its_feet()
    {
        using var run = RunScene.Start(TestTrack.Flat with { Points = 200 });
        run.UntilGrounded();
        var big = run.Rig.BigController;
        big.Action2(4.4f);
        // Waits until the approach is over, so the leg and dust are checked on a creature in its
        // place.
        run.Step(40);
        var leg = big.big!.transform.Find("BigBoneBody/BigLegFL")!;
        var before = leg.localRotation;
        run.Step(7);
        Assert.NotEqual(before, leg.localRotation);
        Assert.Equal(big.transform.position, big.particleRunBig!.transform.position);
    }
}
