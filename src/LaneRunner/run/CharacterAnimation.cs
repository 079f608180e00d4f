using System.Numerics;
using LaneRunner.Platform;
using static LaneRunner.Run.CharacterModel;

namespace LaneRunner.Run;

/// <summary>
/// The runner's animator as data: states that report run, jump, fly, action1 and hit, the transitions on the nine
/// triggers, and the clips that move the figure of <see cref="CharacterModel"/>.
/// </summary>
public static class CharacterAnimation
{
    /// <summary>Strides per second at "MoveSpeed" 1 are 2 × this.</summary>
    public const float RunPace = 1.6f;
    public const float RunCycle = 0.5f;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Runner");
        var run = Reporting(c.State("Run", "run", RunClip(), PlayerController.MoveSpeed, RunPace), PlayerStatus.Status.run);
        var left = Reporting(c.State("Left", "run", LeanClip("Left", -1f)), PlayerStatus.Status.run);
        var right = Reporting(c.State("Right", "run", LeanClip("Right", 1f)), PlayerStatus.Status.run);
        var jump = Reporting(c.State("Jump", "jump", JumpClip()), PlayerStatus.Status.jump);
        var fly = Reporting(c.State("Fly", "fly", FlyClip()), PlayerStatus.Status.fly);
        var action1 = Reporting(c.State("Action1", "action1", FlipClip("Action1")), PlayerStatus.Status.action1);
        var action1Air = Reporting(c.State("Action1Fly", "action1", FlipClip("Action1Fly")), PlayerStatus.Status.action1);
        var hit = Reporting(c.State("Hit", "hit", HitClip()), PlayerStatus.Status.hit);
        action1.behaviours.Add(new AnimationToZero(Vector3.Zero));
        action1Air.behaviours.Add(new AnimationToZero(Vector3.Zero));

        // On the ground.
        foreach (var from in new[] { run, left, right, action1, hit })
        {
            c.On(from, "Left", left, 0.05f).On(from, "Right", right, 0.05f);
            c.On(from, "Action1", action1, 0.05f).On(from, "Action1EndFly", action1Air, 0.05f);
        }
        foreach (var from in new[] { run, left, right, action1 })
            c.On(from, "Jump", jump, 0.05f).On(from, "Fly", fly, 0.1f).On(from, "Hit", hit, 0.05f);
        c.On(run, "HitToFly", fly, 0.1f);
        c.After(left, run, 1f, 0.1f).After(right, run, 1f, 0.1f).After(action1, run, 1f, 0.15f).After(hit, run, 1f, 0.15f);

        // In the air.
        c.On(jump, "Fly", fly, 0.1f).On(jump, "Hit", hit, 0.05f).On(jump, "HitToFly", fly, 0.1f)
            .On(jump, "Action1", action1, 0.05f).On(jump, "Action1EndFly", action1Air, 0.05f).On(jump, "Landing", run, 0.1f);
        c.On(fly, "Fly", fly, 0.05f).On(fly, "Hit", hit, 0.05f).On(fly, "HitToFly", fly, 0.1f)
            .On(fly, "Action1", action1, 0.05f).On(fly, "Action1EndFly", action1Air, 0.05f).On(fly, "Landing", run, 0.1f);
        c.On(action1, "Landing", run, 0.1f).On(action1Air, "Landing", run, 0.1f).On(action1Air, "Fly", fly, 0.1f);
        c.After(action1Air, fly, 1f, 0.15f);
        // An airborne hit stumbles briefly, then goes back to the flying pose.
        hit.transitions.Add(new AnimatorTransition(fly) { trigger = "HitToFly", exitTime = 0.5f, duration = 0.15f });
        c.triggers.Add("HitToFly");
        c.On(hit, "Landing", run, 0.1f);
        return c;
    }

    private static AnimatorState Reporting(AnimatorState s, PlayerStatus.Status status)
    {
        s.behaviours.Add(new StatusReport(status));
        return s;
    }

    // One stride of each leg in RunCycle seconds: legs and arms swing in opposition, knees fold on the back swing.
    private static AnimationClip RunClip() =>
        new AnimationClip("Run", RunCycle, true, (t, p) => RunPose(t / RunCycle, p, 0f))
            .Event(RunCycle * 0.25f, "OnFootstepsSound")
            .Event(RunCycle * 0.75f, "OnFootstepsSound");

    private static void RunPose(float phase, Pose p, float lean)
    {
        var a = MathF.Sin(phase * MathF.Tau);
        var b = MathF.Sin(phase * MathF.Tau + MathF.PI);
        p.Set(Hips, new(0, 0, lean * 12f), new(0, MathF.Abs(MathF.Cos(phase * MathF.Tau)) * 0.06f - 0.03f, 0));
        p.Set(Spine, new(12f, a * 6f, -lean * 8f));
        p.Set(LegL, new(-a * 45f, 0, 0));
        p.Set(LegR, new(-b * 45f, 0, 0));
        p.Set(ShinL, new(Math.Max(0f, a) * 80f + 10f, 0, 0));
        p.Set(ShinR, new(Math.Max(0f, b) * 80f + 10f, 0, 0));
        p.Set(ArmL, new(a * 50f, 0, -8f));
        p.Set(ArmR, new(b * 50f, 0, 8f));
        p.Set(ForearmL, new(-60f, 0, 0));
        p.Set(ForearmR, new(-60f, 0, 0));
        p.Set(Head, new(-8f, 0, 0));
    }

    // A side-step: the run goes on with the body leaning into the new lane.
    private static AnimationClip LeanClip(string name, float side) => new(name, 0.3f, false, (t, p) =>
        RunPose(t / RunCycle, p, side * MathF.Sin(MathF.PI * t / 0.3f)));

    // Knees pulled up, arms forward; the tuck closes in the first fifth of a second and is held.
    private static AnimationClip JumpClip() => new("Jump", 0.6f, false, (t, p) =>
    {
        var k = MathUtil.SmoothStep(0f, 1f, t / 0.2f);
        p.Set(Hips, new(-10f * k, 0, 0));
        p.Set(Spine, new(20f * k, 0, 0));
        p.Set(LegL, new(-80f * k, 0, -5f));
        p.Set(LegR, new(-60f * k, 0, 5f));
        p.Set(ShinL, new(110f * k, 0, 0));
        p.Set(ShinR, new(100f * k, 0, 0));
        p.Set(ArmL, new(-100f * k, 0, -20f * k));
        p.Set(ArmR, new(-100f * k, 0, 20f * k));
        p.Set(ForearmL, new(-30f, 0, 0));
        p.Set(ForearmR, new(-30f, 0, 0));
    });

    // Arms beat like wings, legs trail behind, body stretched forward.
    private static AnimationClip FlyClip() => new("Fly", 0.4f, true, (t, p) =>
    {
        var beat = MathF.Sin(t / 0.4f * MathF.Tau);
        p.Set(Hips, new(35f, 0, 0));
        p.Set(Spine, new(10f, 0, 0));
        p.Set(Head, new(-35f, 0, 0));
        p.Set(ArmL, new(0, 0, -(75f + beat * 50f)));
        p.Set(ArmR, new(0, 0, 75f + beat * 50f));
        p.Set(ForearmL, new(0, 0, -beat * 20f));
        p.Set(ForearmR, new(0, 0, beat * 20f));
        p.Set(LegL, new(25f, 0, -4f));
        p.Set(LegR, new(35f, 0, 4f));
        p.Set(ShinL, new(30f, 0, 0));
        p.Set(ShinR, new(40f, 0, 0));
    });

    // A full somersault about the hips with the body tucked.
    private static AnimationClip FlipClip(string name) => new(name, 0.6f, false, (t, p) =>
    {
        var u = Math.Clamp(t / 0.6f, 0f, 1f);
        var tuck = MathF.Sin(MathF.PI * u);
        p.Set(Hips, new(360f * MathUtil.SmoothStep(0f, 1f, u), 0, 0), new(0, 0.5f * tuck, 0));
        p.Set(Spine, new(30f * tuck, 0, 0));
        p.Set(LegL, new(-100f * tuck, 0, 0));
        p.Set(LegR, new(-100f * tuck, 0, 0));
        p.Set(ShinL, new(120f * tuck, 0, 0));
        p.Set(ShinR, new(120f * tuck, 0, 0));
        p.Set(ArmL, new(-60f * tuck, 0, -30f));
        p.Set(ArmR, new(-60f * tuck, 0, 30f));
    });

    // A stumble: thrown forward, arms flung out, then caught again.
    private static AnimationClip HitClip() => new("Hit", 0.6f, false, (t, p) =>
    {
        var u = Math.Clamp(t / 0.6f, 0f, 1f);
        var s = MathF.Sin(MathF.PI * u);
        var wobble = MathF.Sin(u * MathF.Tau * 3f) * (1f - u);
        p.Set(Hips, new(0, 0, wobble * 12f), new(0, -0.12f * s, -0.1f * s));
        p.Set(Spine, new(45f * s, wobble * 20f, 0));
        p.Set(Head, new(-25f * s, 0, 0));
        p.Set(ArmL, new(-70f * s, 0, -(40f + 50f * s)));
        p.Set(ArmR, new(-40f * s, 0, 40f + 50f * s));
        p.Set(LegL, new(-30f * s, 0, 0));
        p.Set(LegR, new(25f * s, 0, 0));
        p.Set(ShinL, new(40f * s, 0, 0));
        p.Set(ShinR, new(20f * s, 0, 0));
    });
}
