/*
 * Checks how PlayerStatus turns inputs into animator triggers and how the animator's states report
 * the status back. An input is judged against the static status, an accepted one sets a trigger,
 * and the next step lets the animator act on it and write the status again. Tests that need a
 * certain status therefore write it by hand and look at the pending triggers before stepping. The
 * last test covers PlayerStatus1, which has its own static status and is driven by raised flags
 * instead of calls.
 */
using LaneRunner.Platform;
using LaneRunner.Run;
using static LaneRunner.Run.PlayerStatus;

namespace LaneRunner.Tests.Run;

public class StatusTests
{
    [Theory]
    // status, input, trigger that then waits in the animator (null: the input is dropped)
    [InlineData(Status.run, InputType.landing, null)]
    [InlineData(Status.run, InputType.action1ToFly, null)]
    [InlineData(Status.run, InputType.left, "Left")]
    [InlineData(Status.jump, InputType.jump, null)]
    [InlineData(Status.jump, InputType.right, null)]
    [InlineData(Status.jump, InputType.action1ToFly, "Action1EndFly")]
    [InlineData(Status.fly, InputType.left, "Left")]
    [InlineData(Status.fly, InputType.jump, null)]
    [InlineData(Status.hit, InputType.hit, null)]
    [InlineData(Status.hit, InputType.hitToFly, "HitToFly")]
    [InlineData(Status.hit, InputType.fly, null)]
    [InlineData(Status.action1, InputType.jump, "Jump")]
    [InlineData(Status.action1, InputType.landing, "Landing")]
    public void The_status_decides_which_inputs_fire_their_trigger(Status status, InputType input, string? trigger)
    {
        using var run = RunScene.Start();
        run.Step();
        var ps = run.Rig.PlayerStatus;
        var anim = ps._anim!;
        // Set after the step and read before another one, because a step would let the animator
        // use up the trigger and report its own status over this value.
        PlayerStatus.status = status;
        ps.Input(input);
        var pending = PlayerStatus.Triggers.Where(anim.IsTriggerSet).ToArray();
        Assert.Equal(trigger == null ? [] : [trigger], pending);
    }

    [Fact]
    public void Every_status_input_pair_of_the_table_fires_or_drops_its_trigger_as_listed()
    {
        using var run = RunScene.Start();
        run.Step();
        var ps = run.Rig.PlayerStatus;
        var anim = ps._anim!;
        // rows run, jump, fly, action1, hit; columns in input order: right left jump fly landing hit hitToFly action1 action1ToFly
        string[] table = ["111101110", "000111111", "110111111", "111111111", "110010111"];
        // The numbers are cast to the enums, so rows and columns must keep the enums' order. With
        // s = 1 and i = 2 the status is jump and the input jump; table[1][2] is '0', so no trigger
        // may be pending.
        for (var s = 0; s < 5; s++)
            for (var i = 0; i < 9; i++)
            {
                // Without a step nothing consumes a trigger, so the one left by the previous pair
                // would make a dropped input look accepted.
                foreach (var t in PlayerStatus.Triggers) anim.ResetTrigger(t);
                PlayerStatus.status = (Status)s;
                ps.Input((InputType)i);
                // Reads from left to right: whether the cell is '1' must equal whether some
                // trigger is set. A '0' cell thus fails if anything fires.
                Assert.True(table[s][i] == '1' == PlayerStatus.Triggers.Any(anim.IsTriggerSet), $"{(Status)s} / {(InputType)i}");
            }
    }

    [Fact]
    public void Fly_leaves_an_earlier_trigger_pending_and_a_hit_in_the_air_leaves_both_hit_triggers()
    {
        using var run = RunScene.Start();
        run.Step();
        var ps = run.Rig.PlayerStatus;
        var anim = ps._anim!;
        ps.Jump();
        ps.Fly();
        Assert.True(anim.IsTriggerSet("Jump"));
        Assert.True(anim.IsTriggerSet("Fly"));
        ps.Hit();
        ps.HitToFly();
        // Hit cleared the waiting Jump and Fly, while HitToFly left Hit in place; Landing below
        // clears both again.
        Assert.Equal(["Hit", "HitToFly"], PlayerStatus.Triggers.Where(anim.IsTriggerSet).ToArray());
        ps.Landing();
        Assert.Equal(["Landing"], PlayerStatus.Triggers.Where(anim.IsTriggerSet).ToArray());
        // Fly is missing from these names although its trigger was set above, so the log does not
        // list every trigger that fired.
        Assert.Equal(["Jump", "Hit", "HitToFly", "Landing"], run.Host.Log.Recent.Select(l => l.text).Where(PlayerStatus.Triggers.Contains).TakeLast(4).ToArray());
    }

    [Fact]
    public void The_status_follows_the_animator_one_step_late_and_two_inputs_in_a_frame_meet_the_old_status()
    {
        using var run = RunScene.Start();
        run.UntilGrounded();
        Assert.Equal(Status.run, PlayerStatus.status);
        var ps = run.Rig.PlayerStatus;
        ps.Input(InputType.jump);
        ps.Input(InputType.left); // still judged against run: accepted, and it resets "Jump"
        // Setting a trigger does not touch the status, which is why the second input was still
        // judged against run.
        Assert.Equal(Status.run, PlayerStatus.status);
        run.Step();
        Assert.Equal(Status.run, PlayerStatus.status); // the Left state reports run
        Assert.Equal("Left", ps._anim!.GetCurrentAnimatorStateInfo().name);

        run.Tap(Key.Space);
        Assert.Equal(Status.jump, PlayerStatus.status);
        run.Tap(Key.A); // moves the runner, but the jump shows no sideways animation
        Assert.Equal(LMR.left, run.Lanes.lmr);
        Assert.Equal("Jump", ps._anim.GetCurrentAnimatorStateInfo().name);
        // A second press counts as a flap only once flyCan is true, so the test waits for it
        // rather than for a fixed time.
        run.Host.StepUntil(() => run.Jump.flyCan, 60);
        run.Tap(Key.Space);
        Assert.Equal(Status.fly, PlayerStatus.status);
        run.Host.StepUntil(() => !run.Jump.jump, 200);
        // The jump flag falls first; the status needs a further step to follow through the
        // animator.
        run.Step();
        Assert.Equal(Status.run, PlayerStatus.status);
    }

    [Fact]
    public void A_status_outside_the_enum_logs_an_error_and_drops_the_input()
    {
        using var run = RunScene.Start();
        run.Step();
        // The table above uses the values 0 to 4. C# does not check an enum cast, so 7 reaches the
        // filter as it is.
        PlayerStatus.status = (Status)7;
        run.Rig.PlayerStatus.Input(InputType.jump);
        Assert.Equal(1, run.Host.Log.Count("Status error!"));
        Assert.False(run.Rig.PlayerStatus._anim!.IsTriggerSet("Jump"));
    }

    [Fact]
    public void The_animator_reports_every_status_through_its_states()
    {
        using var run = RunScene.Start();
        run.Step();
        var ps = run.Rig.PlayerStatus;
        (Action fire, Status expected)[] script =
        [
            (ps.Action1, Status.action1), (ps.Jump, Status.jump), (ps.Fly, Status.fly), (ps.Hit, Status.hit), (ps.Landing, Status.run),
        ];
        foreach (var (fire, expected) in script)
        {
            fire();
            run.Step();
            Assert.Equal(expected, PlayerStatus.status);
        }
        // A stumble and a flip end by themselves and go back to running.
        ps.Hit();
        run.Step(60);
        Assert.Equal(Status.run, PlayerStatus.status);
    }

    [Fact]
    public void The_polled_filter_clears_each_raised_flag_and_fires_only_what_its_status_accepts()
    {
        using var run = RunScene.Start();
        run.Step();
        // Placed on the animator's own object and stepped once before any flag is raised, so that
        // it is running when the flags are polled.
        var polled = run.Rig.PlayerStatus._anim!.gameObject.AddComponent<PlayerStatus1>();
        run.Step();
        PlayerStatus1.status = Status.hit;
        PlayerStatus1.hit = true;
        PlayerStatus1.hitToFly = true;
        run.Step();
        Assert.False(PlayerStatus1.hit);
        Assert.False(PlayerStatus1.hitToFly);
        Assert.True(polled.enabled);
        // Both flags were lowered, but only HitToFly was logged: in the hit status a further hit
        // is dropped, yet its flag is still cleared.
        Assert.Equal("HitToFly", string.Join(",", run.Host.Log.Recent.Select(l => l.text).Where(PlayerStatus.Triggers.Contains)));
        // This status is static and would carry over into later tests; RunScene.Dispose itself
        // only puts PlayerStatus.status back.
        PlayerStatus1.status = Status.run;
    }
}
