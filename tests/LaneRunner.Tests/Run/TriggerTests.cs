/*
 * Drives PlayerTrigger through whole runs: a content callback lays coins, gates and obstacles on
 * path points, RunScene builds the runner, and the test steps the host until a field of the
 * trigger or follower changes. RunScene adds the ready mark at point 22 and the start line at 25,
 * so content placed before 25 is met before the clock runs. trigger.pass holds the number of the
 * current section, and 4 means that the third marker has been passed. Waits are given in steps, 60
 * to a second, so 60 * 30 allows 30 seconds. Obstacle and big-mode tests use FreeRun to skip the
 * countdown.
 */
using LaneRunner.Core;
using LaneRunner.DevTools;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

/// <summary>The trigger handling on a test track through the real start: countdown, start line, pass markers, coins, zones, obstacles, the clock.</summary>
public sealed class TriggerTests
{
    /// <summary>
    /// Sections follow from the points: 25 to 40 is section 1 with two coins, 40 to 55 and 55 to 70
    /// are sections 2 and 3 with none. Moving a coin or gate across one of these bounds changes the
    /// scores expected below.
    /// </summary>
    private static void Content(GameHost host, BesizerEditLineSave track)
    {
        TrackContent.Coin(host, track, 23, 1);          // between the ready mark and the start line: not counted
        TrackContent.Coin(host, track, 30, 1);
        TrackContent.Coin(host, track, 31, 1);
        TrackContent.Gate(host, track, 40, Tags.Pass);
        TrackContent.Gate(host, track, 55, Tags.Pass);
        TrackContent.Gate(host, track, 70, Tags.Pass);
        TrackContent.Coin(host, track, 74, 1);          // after the finish: not counted
    }

    [Fact]
    public void A_run_starts_at_the_start_line_carries_each_section_score_into_the_next_and_ends_at_the_third_marker()
    {
        using var run = RunScene.Start(TestTrack.Flat with { Points = 90 }, content: Content);
        var trigger = run.Trigger;
        // Indexed by section number, so budgets[1] is the time for section 1; the argument is the
        // level.
        var budgets = Managers.Scene.GetPassTimeLength(1);
        run.Step();
        Assert.Equal(budgets[1], trigger.passTimer);
        Assert.False(trigger.setOff);

        run.UntilStartLine();
        Assert.True(run.Host.Log.Contains("Ready!"));
        Assert.True(run.Follower.setOff);
        Assert.False(run.Follower.ready);
        // The coin at point 23 is already behind the runner, yet the count is 0 because counting
        // begins at the line.
        Assert.Equal(0, trigger.sssGold);

        Assert.True(run.Host.StepUntil(() => trigger.pass == 2, 60 * 30));
        // The section's time is reported from the start line, and the follower's section clock starts again.
        var reported = run.Host.Log.Recent.Single(l => l.text.StartsWith("Level:1 Pass:1 Time:", StringComparison.Ordinal)).text;
        Assert.True(float.Parse(reported["Level:1 Pass:1 Time:".Length..], System.Globalization.CultureInfo.InvariantCulture) > 1f, reported);
        // The clock restarts at the marker, so when the wait ends it may hold no more than a few
        // steps' time; three steps are 0.05 s.
        Assert.True(run.Follower.goTimer < 0.05f, "section clock " + run.Follower.goTimer);
        // Section 1 took two coins; its score bought the next section's extra time.
        Assert.Equal(2, run.Host.Log.Recent.Count(l => l.text.StartsWith("s0 g6 t", StringComparison.Ordinal)));
        var section1 = trigger.lastScore;
        // Two gold coins at 3 points each give the 6. The bounds put the time part at 40 points a
        // second: 6 + 40 * 40 = 1606 with 40 seconds left, and at most the whole budget.
        Assert.InRange(section1, 6 + 40 * 40, 6 + 40 * budgets[1]);
        // A hundred points buy one second, so a score of 1606 would add 16.06 s to section 2's
        // budget.
        Assert.Equal(budgets[2] + section1 / 100f, trigger.passTimer, 1);
        Assert.Equal((0, 0), (trigger.sssGold, trigger.sssSilver));
        Assert.Equal("+ Score " + section1 + " = +" + (section1 / 100f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s", run.Rig.PlayerTrigger.scoreUI!.lastScore!.text);

        // Each marker but the last bumps the speed by one for a step.
        run.Follower.SpeedActionAdd(6f, false, 100f);
        Assert.True(run.Host.StepUntil(() => trigger.pass == 3, 60 * 30));
        // The held 6 became 7, and its end time of 100 was replaced by 0, so the bump does not
        // inherit the long duration set above.
        Assert.Equal((7f, 0f), (run.Follower.speedAction, run.Follower.actionEndTime));

        Assert.True(run.Host.StepUntil(() => trigger.pass == 4, 60 * 30));
        Assert.False(trigger.setOff);
        Assert.True(run.Follower.stop);
        Assert.True(run.PlayGameUI.Settled);
        Assert.True(run.PlayGameUI.pass);
        run.Step(200);
        Assert.Equal(0, trigger.sssGold); // the coin after the finish is not counted
        Assert.Equal(3, run.Host.Log.Count("Pass:"));
        // The third marker plays the pass sound as well as the finish sound, so three gates give
        // four entries and no time-out.
        Assert.Equal(new[] { PlayerTrigger.PassSound, PlayerTrigger.PassSound, PlayerTrigger.PassSound, PlayerTrigger.FinishSound },
            run.LevelSounds(PlayerTrigger.PassSound, PlayerTrigger.FinishSound, PlayerTrigger.TimeOutSound));
        Assert.Equal(0, Managers.Audio.musicIndex); // the finish music
        Assert.Equal(1, run.Host.Log.Count("Ready!"));
        Assert.DoesNotContain(run.Host.Log.Recent, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void On_level_2_the_run_carries_level_1s_best_counts_silver_resets_it_at_each_marker_and_brings_the_supply_buttons_back()
    {
        var feed = new DevScoreFeed();
        // The before callback runs when the menu is up but ahead of the scene load, so the feed,
        // scores and supplies are in place when the trigger works out its first clock.
        using var run = RunScene.Start(TestTrack.Flat with { Points = 90 }, level: 2, before: () =>
        {
            // The host is reached through GameHost.Current because run is not assigned until Start
            // returns.
            GameHost.Current!.Services.Set(feed);
            // Level 1's best is carried; level 2's own best must not be.
            Managers.Score.score[0] = 500;
            // Scores are stored at the level less one. If this slot were carried by mistake, the
            // clock would gain 99 s instead of 5.
            Managers.Score.score[1] = 9900;
            Managers.Res.res = [5, 5, 5];
        }, content: (host, track) =>
        {
            TrackContent.Silver(host, track, 30, 1);
            TrackContent.Silver(host, track, 31, 1);
            TrackContent.Coin(host, track, 32, 1);
            TrackContent.Gate(host, track, 40, Tags.Pass);
            TrackContent.Silver(host, track, 45, 1);
            TrackContent.Gate(host, track, 55, Tags.Pass);
            TrackContent.Gate(host, track, 70, Tags.Pass);
        });
        var trigger = run.Trigger;
        var hud = run.PlayGameUI;
        var budgets = Managers.Scene.GetPassTimeLength(2);
        run.Step();
        Assert.Equal((2, 500), (trigger.Level, trigger.lastScore));
        // The carried 500 points are worth 500 / 100 = 5 seconds on top of section 1's budget.
        Assert.Equal(budgets[1] + 5f, trigger.passTimer, 3);
        Assert.Equal("+ Score 500 = +5 s", trigger.scoreUI!.lastScore!.text);

        Assert.False(hud.resButton[1]!.gameObject.activeSelf, "no supplies before the start line");
        run.UntilStartLine();
        run.Step(40);
        Assert.True(hud.resButton[1]!.gameObject.activeSelf, "the start line brings the supplies");
        // Use button 1 in section 1: gone until the next marker brings it back.
        hud.resButton[1]!.Click();
        Assert.False(hud.resButton[1]!.gameObject.activeSelf);
        // The gold coin at point 32 lies behind the silver ones at 30 and 31, so once it is
        // counted both of those must be too.
        Assert.True(run.Host.StepUntil(() => trigger.sssGold == 1, 60 * 30));
        Assert.Equal(2, trigger.sssSilver);

        Assert.True(run.Host.StepUntil(() => trigger.pass == 2, 60 * 30));
        // Two silver and one gold in section 1: 2 + 3 and the time part.
        var section1 = trigger.lastScore;
        // The line gives silver points, gold points and the time part after the t. The last match
        // is taken since a section's line can appear more than once, as the level 1 test shows
        // with its count of two.
        var log = run.Host.Log.Recent.Last(l => l.text.StartsWith("s2 g3 t", StringComparison.Ordinal)).text;
        Assert.Equal(5 + int.Parse(log["s2 g3 t".Length..]), section1);
        Assert.Equal((0, 0), (trigger.sssGold, trigger.sssSilver));
        Assert.Equal(budgets[2] + section1 / 100f, trigger.passTimer, 1);
        run.Step(40);
        Assert.True(hud.resButton[1]!.gameObject.activeSelf, "marker 1 brings the used button back");
        Assert.Equal(3, hud.resButton0_3);

        Assert.True(run.Host.StepUntil(() => trigger.sssSilver == 1, 60 * 30));
        hud.resButton[2]!.Click();
        Assert.False(hud.resButton[2]!.gameObject.activeSelf);
        Assert.True(run.Host.StepUntil(() => trigger.pass == 3, 60 * 30));
        Assert.Equal(0, trigger.sssSilver);
        Assert.Contains(run.Host.Log.Recent, l => l.text.StartsWith("s1 g0 t", StringComparison.Ordinal));
        run.Step(40);
        Assert.True(hud.resButton[2]!.gameObject.activeSelf, "marker 2 brings it back too");

        Assert.True(run.Host.StepUntil(() => hud.Settled, 60 * 30));
        // The section breakdown as stored and as handed to the developer overlay.
        var details = Managers.ScoreHistory;
        Assert.Equal(2, details.level);
        // Slot 0 is cut off because sections are numbered from 1; the three values left are for
        // sections 1 to 3.
        Assert.Equal(new[] { 1, 0, 0 }, details.sssGold[1..]);
        Assert.Equal(new[] { 2, 1, 0 }, details.sssSilver[1..]);
        Assert.Equal(section1, details.scorePass[1]);
        Assert.Equal(budgets, details.setTime);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => Managers.Scene.runLength[2, i]), details.runTime);
        // The expected figures are built from the stored history, so this fails if the overlay
        // feed and the history disagree on any section.
        Assert.Equal(Enumerable.Range(1, 3).Select(s => new PassFigures(2, s, details.timePass[s], details.sssGold[s], details.sssSilver[s], budgets[s],
            Managers.Scene.runLength[2, s])), feed.Passes);
        var coins = run.Trigger.audioPlayer!;
        // The clip lists are told apart by their counts: the course has one gold coin and three
        // silver, two in section 1 and one in section 2.
        Assert.Equal((1, 3), (run.Played.Count(coins.sliverClips.Contains), run.Played.Count(coins.sliverClips2.Contains)));

        // The run's best goes to level 2's slot; level 1's is untouched.
        Assert.Equal(500, Managers.Score.score[0]);
        Assert.Equal(2, Managers.ScoreHistory.scoreHistory[0]!.level);
    }

    [Fact]
    public void Without_its_HUD_the_run_says_it_cannot_be_settled_and_still_runs_to_the_finish()
    {
        // The HUD object is renamed once the scene is built but before anything starts, so the
        // trigger's search by name finds nothing.
        using var run = RunScene.Start(TestTrack.Flat with { Points = 90 }, content: Content,
            built: (host, _) => host.Objects.Find(PlayerTrigger.HudObjectName)!.name = "Elsewhere");
        run.UntilStartLine();
        Assert.True(run.Host.StepUntil(() => run.Trigger.pass == 4, 60 * 30));

        Assert.Null(run.Trigger.playGameUI);
        Assert.Equal(1, run.Host.Log.Count("PlayerTrigger: no PlayGameUI on an object named \"Manage\"; the run cannot be settled."));
        Assert.False(run.Trigger.setOff);
        Assert.True(run.Follower.stop);
        Assert.DoesNotContain(run.Host.Log.Recent, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void With_no_time_left_the_run_times_out_with_a_clock_of_0_and_fails()
    {
        // The long track has no pass markers and 400 points, so neither a marker nor the track's
        // end can come before the time-out.
        using var run = RunScene.Start(TestTrack.Flat with { Points = 400 });
        run.UntilStartLine();
        run.Trigger.passTimer = 0.5f;
        // Half a second is 30 steps; after 29 about 0.017 s is left, so the run must still be
        // going.
        run.Step(29);
        Assert.True(run.Trigger.setOff);
        Assert.True(run.Host.StepUntil(() => run.PlayGameUI.Settled, 5));
        Assert.Equal(0f, run.Trigger.passTimer);
        Assert.False(run.Trigger.setOff);
        Assert.False(run.PlayGameUI.pass);
        // The end screen prints the clock as 0.00 even though the last step may take it below
        // zero, which is why passTimer must be exactly 0 above.
        Assert.StartsWith("0.00\n\n", run.PlayGameUI.textValue!.text);
        Assert.Equal(0f, run.Follower.speedSet);
        Assert.Equal(new[] { PlayerTrigger.TimeOutSound }, run.LevelSounds(PlayerTrigger.PassSound, PlayerTrigger.FinishSound, PlayerTrigger.TimeOutSound));
    }

    [Fact]
    public void The_run_times_out_on_the_very_step_its_clock_reaches_0()
    {
        using var run = RunScene.Start(TestTrack.Flat with { Points = 400 });
        run.UntilStartLine();
        // One step's worth of time brings the clock to 0 and not below it, so 0 itself has to
        // count as out of time.
        run.Trigger.passTimer = run.Dt;
        run.Step();
        Assert.False(run.Trigger.setOff);
        Assert.True(run.Follower.stop);
    }

    [Fact]
    public void An_obstacle_halves_the_speed_and_is_knocked_away_but_in_big_mode_costs_nothing()
    {
        using var run = RunScene.FreeRun(TestTrack.Flat with { Points = 200 }, content: BigModeCourse);
        var first = run.Host.Objects.Find("Obs40")!;
        var at = first.transform.position;
        // The obstacle has no Rigidbody until it is knocked, so the appearance of one marks the
        // moment of the hit.
        Assert.True(run.Host.StepUntil(() => first.GetComponent<Rigidbody>() != null, 60 * 20));
        run.Step();
        // Half of the cruising speed 5 is 2.5; the limit of 3.2 leaves room for the speed already
        // climbing back.
        Assert.True(run.Follower.speedCurrent < 3.2f, "slowed to " + run.Follower.speedCurrent);
        Assert.Equal(PlayerStatus.Status.hit, PlayerStatus.status);
        run.Step(60);
        Assert.True(first.transform.position.Y < at.Y - 0.5f, "the knocked obstacle falls");
        // Thrown off to the side of the road (the test track runs along +Z), never along it into the lanes ahead.
        Assert.True(MathF.Abs(first.transform.position.X - at.X) > 5f);
        Assert.InRange(first.transform.position.Z, at.Z - 0.5f, at.Z + 0.5f);
        // With the 61 steps before, this makes 231 since the knock, well past the 180 that 3
        // seconds take.
        run.Step(170);
        Assert.True(first.IsDestroyed, "gone 3 s after the knock");

        Assert.True(run.Host.StepUntil(() => run.Jump.action2, 60 * 20));
        // Counted on entering big mode, so that the obstacle at point 66 can be shown to add no
        // hit sound by point 70.
        var sounds = run.Sounds.Count(s => s.index == PlayerTrigger.HitSound);
        Assert.True(run.Host.StepUntil(() => run.Follower.index + run.Follower.FirstPathPoint > 70, 60 * 20));
        // Big mode must still be on here; had it ended before point 66, the unchanged sound count
        // would prove nothing.
        Assert.True(run.Jump.action2);
        Assert.Equal(sounds, run.Sounds.Count(s => s.index == PlayerTrigger.HitSound));
        Assert.True(run.Follower.speedCurrent > 5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_obstacle_hit_plays_its_effect_and_sound_and_in_the_air_also_tells_the_status_hit_to_fly(bool inTheAir)
    {
        // At 6 m the block is too high to jump over, so the same obstacle is hit from the ground
        // and from the air.
        using var run = RunScene.FreeRun(TestTrack.Flat with { Points = 120 }, content: (host, track) => Obstacle(host, track, 45, height: 6f));
        var offered = new List<PlayerStatus.InputType>();
        var counting = false;
        run.Rig.PlayerStatus.inputFiltered += (input, _) =>
        {
            // Inputs are recorded only between the take-off and the hit, which keeps the tapped
            // jump out of the list compared below.
            if (counting) offered.Add(input);
        };
        var hits = run.Trigger.GetComponent<ObstacleHits>()!;
        // Two points before the block, so a jump started here is still in the air when the runner
        // meets it.
        Assert.True(run.Host.StepUntil(() => run.Follower.index + run.Follower.FirstPathPoint >= 43, 60 * 20));
        if (inTheAir) run.Tap(Key.Space);
        Assert.Equal(inTheAir, run.Jump.jump);
        counting = true;
        Assert.True(run.Host.StepUntil(() => hits.Count == 1, 60 * 10));
        counting = false;

        Assert.Equal(inTheAir, run.Jump.jump);
        // Order matters: hit is offered first and hitToFly after it, and on the ground the second
        // is not offered at all.
        Assert.Equal(inTheAir ? [PlayerStatus.InputType.hit, PlayerStatus.InputType.hitToFly] : new[] { PlayerStatus.InputType.hit }, offered);
        Assert.True(run.Trigger.particHit!.isPlaying);
        Assert.Equal(run.Trigger.playSource, Assert.Single(run.Sounds, s => s.index == PlayerTrigger.HitSound).source);
    }

    [Fact]
    public void Without_the_hit_rule_beside_it_the_trigger_counts_every_obstacle_but_none_in_big_mode()
    {
        // The rule is destroyed before the run starts, so PlayerTrigger has to decide about each
        // contact on its own.
        using var run = RunScene.FreeRun(TestTrack.Flat with { Points = 200 }, content: BigModeCourse, built: (_, rig) => Component.Destroy(rig.PlayerTrigger.GetComponent<ObstacleHits>()!));
        Assert.True(run.Host.StepUntil(() => run.Sounds.Any(s => s.index == PlayerTrigger.HitSound), 60 * 20));
        Assert.Null(run.Trigger.GetComponent<ObstacleHits>());

        Assert.True(run.Host.StepUntil(() => run.Follower.index + run.Follower.FirstPathPoint > 70, 60 * 20));
        Assert.True(run.Jump.action2);
        // The one sound comes from the obstacle at point 40; the one at 66 was met in big mode.
        Assert.Single(run.Sounds, s => s.index == PlayerTrigger.HitSound);
    }

    // An obstacle on the ground, a big-mode zone, an obstacle met in big mode.
    private static void BigModeCourse(GameHost host, BesizerEditLineSave track)
    {
        Obstacle(host, track, 40);
        TrackContent.Gate(host, track, 60, Tags.Action2);
        Obstacle(host, track, 66);
    }

    /// <summary>
    /// Turns the trigger volume from TrackContent into a solid box in the middle lane that can be
    /// knocked away. The name, such as Obs40, is what a test looks it up by.
    /// </summary>
    private static GameObject Obstacle(GameHost host, BesizerEditLineSave track, int point, float height = 1.4f)
    {
        var o = TrackContent.Obstacle(host, track, point, 1, height);
        o.name = "Obs" + point;
        o.GetComponent<BoxCollider>()!.isTrigger = false;
        o.AddComponent<ObsJump>();
        o.AddComponent<ObsDel>();
        return o;
    }

    [Theory]
    // speedCurrent, speedSet, held speed: a slow runner is raised to the target first
    [InlineData(3f, 5f, 6.5f)]
    [InlineData(8f, 5f, 10.4f)]
    [InlineData(5f, 5f, 6.5f)]
    public void The_big_mode_boost_raises_a_slow_runner_to_the_target_then_multiplies(float current, float set, float held)
    {
        // The larger of the two speeds is multiplied by 1.3: max(3, 5) * 1.3 = 6.5 and max(8, 5) *
        // 1.3 = 10.4.
        Assert.Equal(held, PlayerTrigger.BigModeSpeed(current, set), 4);
        using var run = RunScene.FreeRun(content: (host, track) => TrackContent.Gate(host, track, 40, Tags.Action2));
        var f = run.Follower;
        f.speedSet = set;
        f.SpeedActionAdd(current, false, 100f); // held at the speed to test until the zone
        Assert.False(run.Trigger.particAction!.isPlaying);
        Assert.True(run.Host.StepUntil(() => run.Jump.action2, 60 * 20));
        // The boost starts from the speed held on entering the zone, and its result replaces that
        // held speed and its end time of 100.
        Assert.Equal(held, f.speedAction, 4);
        Assert.Equal(PlayerTrigger.BigModeSeconds, f.actionEndTime);
        // The creature comes out for as long; the zone's effect and sound play.
        Assert.Equal((true, PlayerTrigger.BigModeSeconds), (run.Rig.BigController.action, run.Rig.BigController.actionTime));
        Assert.True(run.Trigger.particAction.isPlaying);
        Assert.Equal(run.Trigger.playSource, Assert.Single(run.Sounds, s => s.index == PlayerTrigger.BigSound).source);
    }
}
