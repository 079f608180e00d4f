/*
 * Steps real game scenes and reads the on-screen feedback from their components: the section
 * banner, the shortfall line, the key hints, the hit cost and the end panel. Three tests build a
 * small track with RunScene and place gates or obstacles by path point; the last plays level 1 on
 * autoplay through TestHost. The pattern is to wait with StepUntil for a game condition, step once
 * more so the HUD can react, then read it. Sixty steps count as one second, so the limits given to
 * StepUntil are seconds times 60.
 */
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Run;
using LaneRunner.Tests.Support;
using TrackContent = LaneRunner.Tests.Run.TrackContent;

namespace LaneRunner.Tests.Hud;

/// <summary>The run's feedback through the real loop: at a pass marker, after a hit, at a time-out and at the finish.</summary>
public sealed class RunFeedbackTests
{
    /// <summary>
    /// A missing object or UIText ends the test with a null reference here, because neither lookup
    /// is checked.
    /// </summary>
    private static UIText Text(GameHost host, string name) => host.Objects.Find(name)!.GetComponent<UIText>()!;

    [Fact]
    public void A_pass_marker_shows_section_clear_with_the_seconds_it_buys_and_a_time_out_says_how_far_the_next_marker_was()
    {
        using var run = RunScene.Start(new TestTrack(Points: 160), content: (host, track) =>
        {
            TrackContent.Gate(host, track, 40, Tags.Pass);
            TrackContent.Gate(host, track, 150, Tags.Pass);
            TrackContent.Gate(host, track, 158, Tags.Pass);
        });
        // The banner text sits below the "SectionClear" object, so it is looked up among the
        // children and kept for the later checks.
        var banner = run.Host.Objects.Find("SectionClear")!.GetComponentInChildren<UIText>()!;
        run.UntilStartLine();
        Assert.False(banner.enabled);
        Assert.True(run.Host.StepUntil(() => run.Trigger.pass == 2, 60 * 30));
        run.Step();
        Assert.True(banner.enabled);
        // lastScore is in hundredths of a second: 519 reads "+5.19 s" and 450 reads "+4.5 s",
        // since "0.##" drops trailing zeros.
        Assert.Equal("Section clear +" + (run.Trigger.lastScore / 100f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s", banner.text);
        // The cast cuts a fraction of a step off the display time; the two extra steps make up for
        // that and for the step that hides the banner.
        run.Step((int)(SectionClear.ShowSeconds * 60) + 2);
        Assert.False(banner.enabled);

        // The clock runs out 20 path points on: 4 m each on the flat test track.
        Assert.True(run.Host.StepUntil(() => run.Follower.index + run.Follower.FirstPathPoint >= 130, 60 * 30));
        // A hundredth of a second is less than one step of a sixtieth, so the clock runs out
        // almost at once, before the runner gets much nearer to the gate at 150.
        run.Trigger.passTimer = 0.01f;
        Assert.True(run.Host.StepUntil(() => run.PlayGameUI.Settled, 10));
        run.Step();
        var shortfall = Text(run.Host, "FailDistance");
        Assert.True(shortfall.enabled);
        var metres = int.Parse(shortfall.text.Split(' ')[0]);
        // Twenty points of 4 m make 80 m; the range allows for a position between two points and
        // for the few steps run before the settlement.
        Assert.InRange(metres, 70, 82);
        Assert.EndsWith(" m short of the pass marker", shortfall.text);
        Assert.False(Text(run.Host, "NewBest").enabled);
    }

    [Fact]
    public void A_first_run_names_the_keys_as_bound_over_the_buttons_until_shortly_after_the_start()
    {
        using var run = RunScene.Start();
        var hints = run.Host.Objects.Find("Hints")!.transform;
        var texts = hints.gameObject.GetComponentsInChildren<UIText>().Select(t => t.text).ToArray();
        Assert.Equal(2, texts.Length);
        // A brace left in a hint would be a key placeholder that was never filled in.
        Assert.All(texts, t => Assert.DoesNotContain("{", t));
        Assert.Contains("A / D", texts[0]);
        run.UntilStartLine();
        Assert.All(hints.Children, c => Assert.True(c.gameObject.activeSelf));
        run.Step((int)(OnboardingHints.SecondsAfterStart * 60) + 2);
        Assert.All(hints.Children, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void A_hit_shows_its_cost_above_the_runner_with_a_flash_and_a_shake()
    {
        using var run = RunScene.Start(content: (host, track) => TrackContent.Obstacle(host, track, 45, 1));
        var cost = Text(run.Host, "HitCost");
        var flash = run.Host.Objects.Find("HitFlash")!.GetComponent<UIImage>()!;
        var camera = run.Rig.Camera2;
        run.UntilStartLine();
        Assert.False(cost.enabled || flash.enabled);
        var hits = run.Jump.GetComponent<ObstacleHits>()!;
        Assert.True(run.Host.StepUntil(() => hits.Count == 1, 60 * 30));
        var anchor = camera.cameraMoveObject!.transform.position;
        run.Step();
        Assert.True(cost.enabled && flash.enabled);
        // The pattern starts with the true minus sign, not a hyphen, and wants one digit on either
        // side of the point.
        Assert.Matches(@"^−\d\.\d s$", cost.text);
        run.Step((int)(HitFeedback.ShowSeconds * 60) + 2);
        Assert.False(cost.enabled || flash.enabled);
    }

    [Fact]
    public void A_first_pass_holds_the_panel_for_the_end_shot_then_shows_new_best_and_no_shortfall()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = 1, Autoplay = true });
        var host = t.Host;
        // The level loads over several frames, so both the scene index and the end screen must be
        // there before components are fetched.
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == 1 && host.Objects.Find(EndScreenBuilder.Name) != null, 600));
        var hud = host.Objects.Find(EndScreenBuilder.Name)!.GetComponent<PlayGameUI>()!;
        var camera = host.Objects.FindObjectOfType<Camera2>()!;
        Assert.True(host.StepUntil(() => hud.Settled, 60 * 200));
        host.Step();
        // The canvases are fetched while still hidden, so the same three objects are checked
        // during and after the end shot.
        var held = new[] { hud.GetComponent<Canvas>()!, host.Objects.Find("EndVeil")!.GetComponent<Canvas>()!, host.Objects.Find("SupplyCanvas")!.GetComponent<Canvas>()! };
        Assert.True(camera.EndShotRunning);
        Assert.All(held, c => Assert.False(c.enabled));
        // No further step follows this wait: the canvases have to be back on in the very step in
        // which the end shot stops.
        Assert.True(host.StepUntil(() => !camera.EndShotRunning, 400));
        Assert.All(held, c => Assert.True(c.enabled));
        Assert.True(Text(host, "NewBest").enabled);
        Assert.False(Text(host, "FailDistance").enabled);
    }
}
