/*
 * Checks the helpers that put an object back in place or turn it over, reading transforms after
 * the host has been stepped. Two tests build their own objects inside a started RunScene, one with
 * a hand-made animator whose flip state carries the behaviours under test. The last uses the
 * runner's real rig and goes through PlayerStatus.Input, so it also depends on that filter
 * accepting action1.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

public class PoseHelperTests
{
    [Fact]
    public void AnimatorZero_puts_its_object_back_once_per_request_and_logs_it()
    {
        using var run = RunScene.Start();
        var thing = new GameObject(run.Host, "Prop");
        thing.transform.position = new Vector3(1, 2, 3);
        var zero = thing.AddComponent<AnimatorZero>();
        // The prop must be stepped before it is moved: the place it returns to is (1, 2, 3), where
        // it stood during this step, and not the world origin.
        run.Step();
        thing.transform.position = new Vector3(9, 9, 9);
        zero.ToZero();
        run.Step();
        Assert.Equal(new Vector3(1, 2, 3), thing.transform.position);
        Assert.False(zero.z);
        Assert.Equal(1, run.Host.Log.Count("ToZero"));
        // No new request is made here, so this move has to stay; the earlier ToZero call was used
        // up by a single step.
        thing.transform.position = new Vector3(5, 5, 5);
        run.Step();
        Assert.Equal(new Vector3(5, 5, 5), thing.transform.position);
    }

    [Fact]
    public void State_helpers_turn_the_topmost_object_face_down_while_their_state_plays_and_reset_positions_when_it_is_left()
    {
        using var run = RunScene.Start();
        var root = new GameObject(run.Host, "Root");
        var model = new GameObject(run.Host, "Model", root.transform);
        var animator = model.AddComponent<Animator>();
        var c = new AnimatorController("Helpers");
        var idle = c.State("Idle", "run", null);
        var flip = c.State("Flip", "action1", null);
        flip.behaviours.Add(new AnimClipAction());
        flip.behaviours.Add(new AnimationToZero(new Vector3(0, 0.5f, 0)));
        c.On(idle, "Go", flip, 0f).On(flip, "Back", idle, 0f);
        animator.runtimeAnimatorController = c;
        animator.SetTrigger("Go");
        run.Step();
        // ToEuler gives the face-down turn as 270 degrees, so 360 is taken off to compare it with
        // -90.
        Assert.Equal(-90f, MathUtil.ToEuler(root.transform.rotation).X - 360f, 2);
        // Moved away during the flip, so that a return to (0, 0.5, 0), the vector given to
        // AnimationToZero, shows that leaving the state reset it.
        model.transform.localPosition = new Vector3(3, 3, 3);
        animator.SetTrigger("Back");
        run.Step();
        Assert.Equal(Quaternion.Identity, root.transform.rotation);
        Assert.Equal(new Vector3(0, 0.5f, 0), model.transform.localPosition);
    }

    [Fact]
    public void The_action1_sub_object_takes_the_flip_pose_and_otherwise_the_roots_pose()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        var dust = run.Rig.PlayerController.particleRun!.transform;
        var root = run.Rig.PlayerController.moveToC4!.transform;
        Assert.Equal(root.position, dust.position);
        run.Rig.PlayerStatus.Input(PlayerStatus.InputType.action1);
        run.Step(3);
        Assert.Equal(new Vector3(0f, 0.7f, -0.9f), dust.localPosition);
        Assert.Equal(90f, dust.localEulerAngles.X, 2);
    }
}
