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

/// <summary>The shadows setting: off, neither the runner nor the high coins cast one.</summary>
public sealed class ShadowSettingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_runner_and_the_high_coins_cast_shadows_only_when_the_setting_has_them(bool shadows)
    {
        using var folder = new LaneRunner.Tests.Support.TempFolder();
        File.WriteAllText(folder.File(SettingsFile.FileName), "{ \"game\": { \"shadows\": " + (shadows ? "true" : "false") + " } }");
        using var t = LaneRunner.Tests.Support.TestHost.StartGame(new LaneRunner.Core.LaunchOptions { Level = 1, ServerAddress = "127.0.0.1", ServerPort = 9 }, folder.Path);
        Assert.True(t.Host.StepUntil(() => t.Host.Scenes.activeSceneIndex == 1 && t.Host.Objects.FindObjectOfType<RunnerShadow>() != null, 600));
        t.Host.StepFrames(3);
        var runner = t.Host.Objects.FindObjectOfType<RunnerShadow>()!.GetComponent<LaneRunner.Platform.MeshRenderer>()!;
        Assert.Equal(shadows, runner.enabled);
        Assert.Equal(shadows, t.Host.Objects.All.Any(o => o.name == "Shadow"));
    }
}
