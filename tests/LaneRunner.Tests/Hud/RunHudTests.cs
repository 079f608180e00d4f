/*
 * Drives the run's HUD and the closing scene and compares what the components hold with fixed
 * values. The tests of a run start a RunScene, write to the trigger or press keys and buttons,
 * step, and read the result; pausing is judged by the host's time scale together with
 * GamePause.Paused. The slow-motion and closing-scene tests start the whole game through TestHost
 * and must first wait for the right scene. The closing scene takes its data from the static
 * Managers, so those are filled before the scene change is asked for.
 */
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Tests.Run;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Hud;

/// <summary>The run's screen on a test level: clock and coins, the countdown, pause and its keys, and the closing scene.</summary>
public sealed class RunHudTests
{
    [Fact]
    public void The_clock_reads_two_decimals_and_the_bar_is_full_at_60_seconds()
    {
        // The clock rounds and does not cut: 38.456 becomes 38.46. The bar is the time over 60, so
        // 38.456 / 60 = 0.6409, which is 0.641 to three places.
        Assert.Equal("38.46", ScoreUI.ClockText(38.456f));
        Assert.Equal(0.641f, ScoreUI.BarValue(38.456f), 3);
        using var run = RunScene.Start();
        run.Step();
        // The values go into the trigger and not the UI, so the step after them is what carries
        // them to the texts and the slider.
        run.Trigger.passTimer = 38.456f;
        run.Trigger.sssGold = 12;
        run.Trigger.sssSilver = 7;
        run.Step();
        var ui = run.Trigger.scoreUI!;
        Assert.Equal(("38.46", "12", "7"), (ui.timerText!.text, ui.sssGText!.text, ui.sssSText!.text));
        Assert.Equal(0.641f, ui.timeSlider!.value, 3);
        Assert.Equal(60, run.Host.Time.targetFrameRate);
        Assert.Equal(1, run.Host.Time.vSyncCount);
    }

    /// <summary>
    /// Showing a second score replaces the text but does not extend its time: the first call's five
    /// seconds still clear the line.
    /// </summary>
    [Fact]
    public void A_second_carried_score_within_5_seconds_is_cleared_when_the_first_ones_time_is_up()
    {
        using var run = RunScene.Start();
        run.Step();
        var ui = run.Trigger.scoreUI!;
        ui.ViewLastScore(0f, 519);
        Assert.Equal("+ Score 519 = +5.19 s", ui.lastScore!.text);
        run.Step(120);
        ui.ViewLastScore(0f, 77);
        Assert.Equal("+ Score 77 = +0.77 s", ui.lastScore.text);
        // This brings the total to 300 steps, five seconds after the first score but only three
        // after the second.
        run.Step(5 * 60 - 120);
        Assert.Equal("", ui.lastScore.text);
    }

    [Fact]
    public void The_carried_score_line_stands_clear_of_the_clock_the_coins_and_the_pause_button()
    {
        using var run = RunScene.Start();
        run.Step();
        var ui = run.Trigger.scoreUI!;
        var line = ui.lastScore!.GetComponent<UIRect>()!.ScaledRect;
        // The UI's parent carries the canvas rectangle, in the same scaled units as the line, so
        // the edges can be compared directly.
        var canvas = ui.transform.parent!.gameObject.GetComponent<UIRect>()!.ScaledRect;
        Assert.True(line.min.X >= canvas.min.X && line.min.Y >= canvas.min.Y && line.min.X + line.size.X <= canvas.min.X + canvas.size.X, "on the screen");
        foreach (var other in new[] { ui.GetComponent<UIRect>()!, run.Host.Objects.Find("Coins")!.GetComponent<UIRect>()!, run.Host.Objects.Find("GamePause")!.GetComponent<UIRect>()! })
        {
            var r = other.ScaledRect;
            // Two rectangles are apart when one ends before the other begins on at least one axis.
            // Touching counts as apart: a line starting at x 150 is clear of a panel from 100 with
            // width 50.
            var apart = line.min.X >= r.min.X + r.size.X || r.min.X >= line.min.X + line.size.X || line.min.Y >= r.min.Y + r.size.Y || r.min.Y >= line.min.Y + line.size.Y;
            Assert.True(apart, $"{other.gameObject.name} at {r} overlaps the carried score at {line}");
        }
    }

    [Fact]
    public void The_countdown_grows_holds_turns_to_GO_and_is_gone_after_one_and_a_half_seconds()
    {
        using var run = RunScene.Start();
        run.Step();
        var go = run.Trigger.readyGoText!;
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        // The log line marks the start of the countdown, so a sample's index below is its age in
        // steps: index 15 is 0.25 s.
        Assert.True(run.Host.StepUntil(() => run.Host.Log.Contains("Ready!"), 300));
        // The text is read now because the same component says "GO!" later on.
        var ready = go.text!.text;
        var scales = new List<(float scale, string text)>();
        // Sampling comes before the step, so index 0 is the state at the log line. The 95 steps
        // make 1.58 s, just past the end of the animation at 1.5 s.
        for (var i = 0; i < 95; i++)
        {
            scales.Add((go.transform.localScale.X, go.text.text));
            run.Step();
        }
        Assert.Equal("Ready", ready);
        Assert.Equal(0.5f, scales[15].scale, 1);       // 0.25 s: half grown
        Assert.Equal(1f, scales[45].scale);            // 0.75 s: held
        Assert.Equal(("GO!", 0.2f), (scales[66].text, MathF.Round(scales[66].scale, 1))); // 1.1 s: "GO!" growing
        Assert.Equal(1f, scales[80].scale);            // 1.33 s: full size
        Assert.False(go.text.enabled);
        Assert.True(run.Host.Log.Contains("Break Ready GO! amination. "));
    }

    /// <summary>
    /// Walks one run through the ways in and out of a pause in turn. The state carries over from
    /// step to step, so the order of the presses matters: each expects the pause state the one
    /// before it left.
    /// </summary>
    [Fact]
    public void The_pause_button_and_Escape_pause_and_resume_and_the_panel_buttons_leave_at_full_speed()
    {
        using var run = RunScene.Start();
        run.Step(2);
        var pause = run.Host.Objects.FindObjectOfType<GamePause>()!;
        Assert.False(pause.Paused);
        pause.pauseButton!.Click();
        Assert.Equal((0f, true), (run.Host.Time.timeScale, pause.Paused));
        // indexTimer moves on with the run, so an unchanged value after 30 steps shows that the
        // runner stood still.
        var at = run.Follower.indexTimer;
        run.Step(30);
        Assert.Equal(at, run.Follower.indexTimer); // nothing moves while paused
        run.Tap(Key.D);
        run.Tap(Key.Space);
        Assert.Equal(LaneRunner.Run.LMR.middle, run.Lanes.lmr); // and keys are not taken for later
        Assert.False(run.Jump.jump);
        run.Tap(Key.Escape);
        Assert.Equal((1f, false), (run.Host.Time.timeScale, pause.Paused));
        run.Tap(Key.Escape);
        Assert.Equal((0f, true), (run.Host.Time.timeScale, pause.Paused));
        pause.cancel!.Click();
        Assert.Equal((1f, false), (run.Host.Time.timeScale, pause.Paused));
        // Without --dev, P pauses as desktop players expect.
        run.Tap(Key.P);
        Assert.Equal((0f, true), (run.Host.Time.timeScale, pause.Paused));
        // Exit is pressed while the time scale is 0, and it has to be back at 1 for the scene that
        // comes next.
        pause.exit!.Click();
        Assert.Equal(1f, run.Host.Time.timeScale);
    }

    [Fact]
    public void Losing_the_window_pauses_the_run()
    {
        using var run = RunScene.Start();
        run.Step(2);
        var pause = run.Host.Objects.FindObjectOfType<GamePause>()!;
        run.Host.Input.SetFocus(false);
        // The focus change takes effect in a step, not in the SetFocus call itself.
        run.Step();
        Assert.Equal((0f, true), (run.Host.Time.timeScale, pause.Paused));
        run.Host.Input.SetFocus(true);
        run.Step(10);
        Assert.True(pause.Paused); // it waits for the player
    }

    /// <summary>
    /// In dev mode P switches the time scale between 0.1 and 1 and leaves Paused false. The pause
    /// button goes by the time scale, so from slow motion a click brings back full speed where it
    /// would otherwise pause.
    /// </summary>
    [Fact]
    public void With_dev_P_is_slow_motion_and_the_pause_button_then_resumes_instead_of_pausing()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = 1, Dev = true });
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == 1 && host.Objects.FindObjectOfType<GamePause>() != null, 600));
        host.StepFrames(2);
        var pause = host.Objects.FindObjectOfType<GamePause>()!;
        host.Input.Tap(Key.P);
        host.Step();
        Assert.Equal((0.1f, false), (host.Time.timeScale, pause.Paused));
        pause.pauseButton!.Click();
        Assert.Equal((1f, false), (host.Time.timeScale, pause.Paused));
        // P is pressed twice from full speed: the first press slows the game to 0.1 and the second
        // must bring it back to 1.
        host.Input.Tap(Key.P);
        host.Step();
        host.Input.Tap(Key.P);
        host.Step();
        Assert.Equal(1f, host.Time.timeScale);
    }

    [Fact]
    public void After_the_level_has_ended_Escape_P_and_focus_loss_leave_the_end_screen_and_the_time_scale_alone()
    {
        using var run = RunScene.Start();
        run.Step(2);
        var pause = run.Host.Objects.FindObjectOfType<GamePause>()!;
        // Settles the run directly as a pass with 4 s left, one gold and one silver, so the test
        // need not play to the finish.
        run.PlayGameUI.CloseAnAccount(0, true, 4f, 1, 1);
        run.Step(2);
        Assert.False(run.PlayGameUI.pauseButton!.activeSelf);
        // After a pass the end shot may have slowed the game, so the value found here is the
        // reference and not a fixed 1.
        var scale = run.Host.Time.timeScale;
        foreach (var key in new[] { Key.Escape, Key.P, Key.Escape })
        {
            run.Tap(key);
            Assert.False(pause.Paused);
            Assert.Equal(scale, run.Host.Time.timeScale);
        }
        run.Host.Input.SetFocus(false);
        run.Step();
        Assert.False(pause.Paused);
        Assert.True(run.PlayGameUI.endScore!.activeSelf);
    }

    /// <summary>
    /// The chosen character is shown if it has a total, otherwise the first one that has, and the
    /// chosen one again if none has. With 2 chosen and totals 1200, 0, 0 the result is 0.
    /// </summary>
    public static TheoryData<int, int[], int> Characters => new()
    {
        // chosen character, totals, character shown
        { 2, [1200, 0, 0], 0 },
        { 1, [0, 5, 7], 1 },
        { 2, [0, 0, 0], 2 },
        { 0, [0, 0, 9], 2 },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void The_closing_scene_shows_the_chosen_character_or_the_first_with_a_total(int clothes, int[] totals, int shown) =>
        Assert.Equal(shown, SceneEndUI.ShownCharacter(clothes, totals));

    [Fact]
    public void The_closing_scene_shows_character_0s_total_with_its_medal_and_the_name_as_typed()
    {
        using var t = TestHost.StartGame();
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == SceneIndex.MainMenu, 600));
        // Character 2 is chosen but has no total, so the scene has to fall back to character 0 and
        // its 1200.
        Managers.Res.clothes = 2;
        Managers.Score.totalScore = [1200, 0, 0];
        Managers.User.userName = "<color=#FF0000>x</color>";
        Managers.Mission.GoToNextLevel(SceneIndex.Closing);
        host.StepFrames(3);
        var end = host.Objects.FindObjectOfType<SceneEndUI>()!;
        Assert.Equal(0, end.Shown);
        var texts = end.medalObject!.GetComponentsInChildren<UIText>();
        Assert.Equal("1200", texts[1].text);
        // The name looks like colour markup but must be shown as typed. A parsed tag would lose
        // characters from the joined runs, split the text into more runs or change the run's
        // colour.
        Assert.Equal("<color=#FF0000>x</color>", string.Concat(texts[3].Runs.Select(r => r.Text)));
        Assert.Single(texts[3].Runs);
        Assert.Equal(texts[3].color, texts[3].Runs[0].Color);
        Assert.Same(end.playerMaterial[0], end.skinnedMeshRenderer[0].material);
        end.butonMain!.Click();
        host.Step();
        Assert.Equal(SceneIndex.MainMenu, host.Scenes.activeSceneIndex);
    }
}
