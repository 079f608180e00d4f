using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Settings;
using LaneRunner.Tests.Run;

namespace LaneRunner.Tests.Settings;

/// <summary>Reduced motion in a run: a hit still shows its cost, without the flash and the shake; the view does not lean.</summary>
public sealed class ReducedMotionTests
{
    [Fact]
    public void A_hit_shows_its_cost_without_flash_or_shake()
    {
        using var run = RunScene.Start(content: (host, track) => TrackContent.Obstacle(host, track, 45, 1));
        PlayerSettings.Of(run.Host).ReducedMotion = true;
        var cost = run.Host.Objects.Find("HitCost")!.GetComponent<UIText>()!;
        var flash = run.Host.Objects.Find("HitFlash")!.GetComponent<UIImage>()!;
        run.UntilStartLine();
        var hits = run.Jump.GetComponent<ObstacleHits>()!;
        Assert.True(run.Host.StepUntil(() => hits.Count == 1, 60 * 30));
        var camera = run.Rig.Camera2;
        for (var i = 0; i < 12; i++)
        {
            run.Step();
            Assert.True(cost.enabled);
            Assert.False(flash.enabled);
            // Without a shake the camera sits where its smoothing puts it: on the anchor's line, no sideways jitter.
            var offset = camera.smoothTran!.transform.position - camera.posi;
            Assert.True(offset.Length() < 1e-4f, "shake offset " + offset);
        }
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-14f)]
    public void The_view_stays_level_on_a_banked_turn(float bank)
    {
        var banked = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, bank * MathF.PI / 180f);
        Assert.Equal(0f, CameraRoll.Degrees(CameraRoll.Cap(banked, 0f)), 3);
        Assert.Equal(CameraRoll.MaxDegrees, MathF.Abs(CameraRoll.Degrees(CameraRoll.Cap(banked))), 1);
    }
}
