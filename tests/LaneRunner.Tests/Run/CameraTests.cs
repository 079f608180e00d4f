/*
 * Runs the real camera rig in a stepped scene and reads back transforms, time scale and material
 * values. Each test builds its own RunScene, steps it until the state it needs has settled, and
 * then checks the outcome. The end shot is started both between frames and from a component's
 * Update, because both callers must give the same slow motion. CallOnce supplies that second
 * caller.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;

namespace LaneRunner.Tests.Run;

public class CameraTests
{
    [Fact]
    public void The_chase_camera_follows_its_anchor_with_its_offset_from_the_scene()
    {
        using var run = RunScene.FreeRun(TestTrack.Curved with { Points = 120 });
        run.Step(300);
        var cam = run.Rig.Camera2;
        var anchor = cam.cameraMoveObject!.transform;
        Assert.Equal(cam.smoothTran!.transform, cam.transform.parent);
        // The lower bound matters as much as the upper one: the smoothed position has to trail the
        // moving anchor, not sit exactly on it.
        Assert.InRange(Vector3.Distance(cam.posi, anchor.position), 0.05f, 3f);
        var offset = cam.transform.localPosition;
        Assert.Equal(ChaseCameraBuilder.CameraOffset.Y, offset.Y, 2);
        Assert.Equal(ChaseCameraBuilder.CameraOffset.Z, offset.Z, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as the level-end screen does, from within a frame
    public void The_end_shot_runs_two_real_seconds_at_two_percent_then_leaves_the_camera_where_it_is(bool insideAFrame)
    {
        using var run = RunScene.FreeRun();
        run.Step(60);
        var cam = run.Rig.Camera2;
        if (insideAFrame)
        {
            new GameObject(run.Host, "LevelEnd").AddComponent<CallOnce>().call = cam.PassEndPosi;
            run.Step();
        }
        else cam.PassEndPosi();
        // Speed and index are read after the shot has started, so a frame stepped to start it is
        // not counted as slow-motion travel.
        var speed = run.Follower.speedCurrent;
        var index = run.Follower.indexTimer;
        Assert.Equal(1, run.Host.Log.Count("Camera end position."));
        Assert.Equal(cam.EndPosiObject!.transform, cam.transform.parent);
        Assert.Equal(0.02f, run.Host.Time.timeScale);
        var slow = 0;
        // Steps advance real time by Dt whatever the time scale, so two seconds take about 120 of
        // them. The limit of 400 keeps the loop finite if the scale never returns to 1.
        while (run.Host.Time.timeScale < 1f && slow < 400)
        {
            run.Step();
            slow++;
        }
        Assert.InRange(slow * run.Dt, 1.98f, 2.04f);
        // Everything time-scaled ran at 2 %: the runner moved as 2.4 normal steps would have moved it.
        Assert.Equal(index + speed * (slow - 1) * run.Dt * 0.02f, run.Follower.indexTimer, 2);
        Assert.Null(cam.transform.parent);
        var where = cam.transform.position;
        run.Step(30);
        // With no parent left, the camera must stay exactly put for half a second while the runner
        // goes on.
        Assert.Equal(where, cam.transform.position);
    }

    /// <summary>Calls one method in its first frame.</summary>
    private sealed class CallOnce : Component
    {
        public Action? call;

        protected internal override void Update()
        {
            call?.Invoke();
            // Clearing the delegate makes later frames do nothing; otherwise the end shot would
            // restart in each frame.
            call = null;
        }
    }

    [Fact]
    public void The_look_at_camera_first_looks_towards_the_origin_and_swings_to_its_target()
    {
        using var run = RunScene.FreeRun();
        var camObject = new GameObject(run.Host, "LookCamera");
        camObject.transform.position = new Vector3(0f, 5f, -50f);
        var look = camObject.AddComponent<CameraForPlayer>();
        look.target = run.Jump.gameObject;
        look.moveObject = run.Rig.Camera2.cameraMoveObject;
        run.Step(40);
        var toTarget = Vector3.Normalize(run.Jump.transform.position - camObject.transform.position);
        var firstLook = Vector3.Normalize(look.targetSmooth - camObject.transform.position);
        Assert.True(Vector3.Dot(camObject.transform.forward, toTarget) > 0.99f);
        Assert.True(Vector3.Dot(firstLook, toTarget) > 0.99f);
        // No step has run on this second camera, so it shows the starting value of targetSmooth:
        // the origin.
        var fresh = new GameObject(run.Host, "Second").AddComponent<CameraForPlayer>();
        Assert.Equal(Vector3.Zero, fresh.targetSmooth);
    }

    [Theory]
    // speed, "_FloatAlpha", "_Speed"
    [InlineData(10f, 0.084f, 30f)]
    [InlineData(4f, 0f, 18f)]
    [InlineData(2f, -0.028f, 14f)]
    public void Speed_lines_show_above_speed_four_and_stream_faster_with_speed(float v, float alpha, float streak)
    {
        using var run = RunScene.FreeRun();
        run.Step();
        // Pins the speed at v for ten seconds, so the chase towards the target speed cannot shift
        // the values read below. The rows fit alpha = 0.014 × (v − 4) and streak = 10 + 2 × v: at
        // 10 that gives 0.084 and 30.
        run.Follower.SpeedActionAdd(v, false, 10f);
        run.Step(2);
        var mat = run.SpeedLine.speedLineMat!;
        Assert.Equal(alpha, mat.GetFloat("_FloatAlpha"), 4);
        Assert.Equal(streak, mat.GetFloat("_Speed"), 4);
    }
}
