/*
 * Drives a small two-state animator through a test host and checks its state changes, pose and
 * clip events. Rig builds the figure and hands back the host, which each test must dispose. The
 * tests then step frames and read the results from the animator, the leg's rotation, the
 * Listener's log and the Steps counter.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

public class AnimatorTests
{
    private sealed class Listener : StateMachineBehaviour
    {
        /// <summary>
        /// Holds the calls in order, so a test can check sequence as well as number. Rig attaches
        /// the listener to Jump alone, so Run's changes never appear here.
        /// </summary>
        public readonly List<string> Heard = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info) => Heard.Add("enter " + info.name);
        public override void OnStateExit(Animator animator, AnimatorStateInfo info) => Heard.Add("exit " + info.name);
    }

    private sealed class Steps : Component
    {
        public int Count;
        public void OnFootstep() => Count++;
    }

    private static (TestHost t, Animator anim, Listener listener, Transform leg, Steps steps) Rig()
    {
        var t = new TestHost();
        var root = new GameObject(t.Host, "Figure");
        var leg = new GameObject(t.Host, "Leg", root.transform).transform;
        var steps = root.AddComponent<Steps>();
        var controller = new AnimatorController("figure");
        // The footstep event sits at 0.25 s of a 0.5 s loop, so it is due once per cycle, and
        // MoveSpeed scales the pace.
        var run = controller.State("Run", "run", new AnimationClip("run", 0.5f, true, (time, pose) => pose.Set("Leg", new Vector3(MathF.Sin(time / 0.5f * MathF.Tau) * 30f, 0, 0))).Event(0.25f, "OnFootstep"), "MoveSpeed");
        var jump = controller.State("Jump", "jump", new AnimationClip("jump", 0.5f, false, (_, pose) => pose.Set("Leg", new Vector3(-60, 0, 0))));
        // Both blends last 0, so the leg shows one clip's pose, not a mix. Exit time 1 means the
        // whole jump clip plays first.
        controller.On(run, "jump", jump, duration: 0f).After(jump, run, exitTime: 1f, duration: 0f);
        var listener = new Listener();
        jump.behaviours.Add(listener);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;
        anim.SetFloat("MoveSpeed", 1f);
        return (t, anim, listener, leg, steps);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_and_the_clip_end_moves_back()
    {
        var (t, anim, listener, leg, _) = Rig();
        using (t)
        {
            t.Host.StepFrames(3);
            Assert.True(anim.GetCurrentAnimatorStateInfo().IsTag("run"));
            anim.SetTrigger("jump");
            t.Host.Step();
            Assert.True(anim.GetCurrentAnimatorStateInfo().IsTag("jump"));
            Assert.False(anim.IsTriggerSet("jump"));
            // The jump clip holds -60 degrees, which reads back as 300.
            Assert.True(MathF.Abs(MathUtil.ToEuler(leg.localRotation).X - 300f) < 0.5f);
            // At 60 frames a second 30 frames fill the 0.5 s clip; one more carries it past the
            // end.
            t.Host.StepFrames(31);
            Assert.True(anim.GetCurrentAnimatorStateInfo().IsTag("run"));
            Assert.Equal(["enter Jump", "exit Jump"], listener.Heard);
        }
    }

    [Fact]
    public void The_run_pace_follows_its_speed_parameter_and_fires_one_event_per_cycle()
    {
        var (t, anim, _, _, steps) = Rig();
        using (t)
        {
            t.Host.StepFrames(60);
            Assert.Equal(2, steps.Count);
            anim.SetFloat("MoveSpeed", 2f);
            t.Host.StepFrames(60);
            // Doubled speed gives four cycles in 60 frames, so 2 + 4 = 6.
            Assert.Equal(6, steps.Count);
            t.Host.Time.timeScale = 0f;
            t.Host.StepFrames(60);
            Assert.Equal(6, steps.Count);
        }
    }
}
