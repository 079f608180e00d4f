/*
 * Plays supplies through a running game: stock is set, buttons or keys are pressed, frames are
 * stepped, and the stock, the track objects, the panel and the log are checked. Each test builds a
 * Run, which starts the game, sets the stock and steps to the point where the buttons are usable;
 * TimeOut then takes it to settlement, after which the panel opens. Clicks act at once, while
 * tapped keys wait for the next step. The stock lives in the static Managers, so one game must be
 * disposed before the next begins. Frame counts assume sixty frames a second.
 */
using LaneRunner.Ads;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Ads;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Hud;

/// <summary>The supply buttons, the drops on the track, the supply panel and the reward flow, through the real loop.</summary>
public sealed class SupplyTests
{
    /// <summary>A level opened from the command line with the given stock, stepped past the start line and the buttons' grow-in.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The order matters: the end screen must exist before its PlayGameUI can be fetched, and
        /// the stock is set before the start line because the grow-in there decides from it which
        /// buttons show. The array is cloned so that spending does not alter the caller's. The
        /// closing 40 frames are about 0.67 s, just past the 0.6 s that the three grow-in turns
        /// take.
        /// </summary>
        public Run(int[] res, string flavour = "android", string? dataPath = null, TestScoreServer? server = null, Action<HouseAdsSdk>? setUp = null, bool toStartLine = true)
        {
            Game = new AdGame(new LaunchOptions { Level = 1, BuildFlavour = flavour, ServerAddress = "127.0.0.1", ServerPort = server?.Port ?? 9 },
                dataPath: dataPath, setUp: setUp);
            Assert.True(Game.StepUntil(() => Host.Objects.Find(EndScreenBuilder.Name) != null, 600));
            Ui = Host.Objects.Find(EndScreenBuilder.Name)!.GetComponent<PlayGameUI>()!;
            Trigger = Host.Objects.FindObjectOfType<PlayerTrigger>()!;
            Managers.Res.res = (int[])res.Clone();
            Managers.User.userLanguage = UserLanguage.English;
            if (!toStartLine) return;
            Assert.True(Game.StepUntil(() => Trigger.setOff, 60 * 30), "the runner reaches the start line");
            Game.Step(40);
        }

        public AdGame Game { get; }
        public GameHost Host => Game.Host;
        public PlayGameUI Ui { get; }
        public PlayerTrigger Trigger { get; }
        /// <summary>
        /// Read afresh on each access, so it follows a test that replaces the whole array. Copy it
        /// before comparing a later state with an earlier one.
        /// </summary>
        public int[] Res => Managers.Res.res;
        public UIButton Button(int k) => Ui.resButton[k]!;
        public bool Shown(int k) => Button(k).gameObject.activeSelf;
        public bool Image0(int i) => Ui.resButton0Images[i].enabled;

        /// <summary>
        /// Matches by the start of the name and skips inactive objects, so it counts what is live
        /// on the track, not everything that was ever dropped.
        /// </summary>
        public int OnTrack(string name) => Host.Objects.All.Count(o => o.name.StartsWith(name, StringComparison.Ordinal) && o.activeInHierarchy);

        /// <summary>Lets the clock run out: the run fails and settles.</summary>
        public void TimeOut()
        {
            // A little more than one frame of 1/60 s, so the run fails by the normal path within a
            // few steps. The method returns on the first step that finds the run settled, before
            // the panel has opened.
            Trigger.passTimer = 0.02f;
            Assert.True(Game.StepUntil(() => Ui.Settled, 60));
        }

        /// <summary>
        /// Full size or larger, so the closing pop at 1.1 also counts as open. A panel still
        /// growing in does not.
        /// </summary>
        public bool PanelOpen => Ui.closeSupply!.activeSelf && Ui.closeSupply.transform.localScale.X >= 1f;

        /// <summary>The clips <paramref name="press"/> started, as "ui 2" (interface sound 2) or "level 5".</summary>
        public List<string> Sounds(Action press)
        {
            // Listens only while press runs. Since no frame is stepped here, a sound started by a
            // later frame is missed unless press itself steps. A clip in neither list is left out,
            // and the listener is removed even when press throws, so it cannot add to a later
            // recording.
            var heard = new List<string>();
            var audio = Managers.Audio;
            Action<AudioClip> listen = clip =>
            {
                if (audio.uiButtonClips.IndexOf(clip) is var ui and >= 0) heard.Add("ui " + ui);
                else if (audio.levelClips.IndexOf(clip) is var level and >= 0) heard.Add("level " + level);
            };
            Host.Audio.played += listen;
            try { press(); }
            finally { Host.Audio.played -= listen; }
            return heard;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Button 0 is limited by its three uses, not by the stock: the fourth click finds it hidden,
    /// so 5 - 3 = 2 units stay and 3 x 10 coins lie on the track. Drops are counted straight after
    /// the click, with no step between, which is what proves they appear in the same frame.
    /// </summary>
    [Fact]
    public void With_stock_5_0_1_button_0_gives_three_uses_button_2_one_and_each_drop_is_on_the_track_in_the_same_frame()
    {
        using var run = new Run([5, 0, 1]);
        Assert.True(run.Shown(0));
        Assert.False(run.Shown(1));
        Assert.True(run.Shown(2));
        Assert.True(run.Image0(1) && run.Image0(2), "both stack marks");
        Assert.Equal(3, run.Ui.resButton0_3);
        Assert.Equal(System.Numerics.Vector3.One, run.Button(0).transform.localScale);
        Assert.Equal("×5", run.Ui.resCount[0]!.text);

        run.Button(0).Click();
        Assert.Equal(10, run.OnTrack("Supply0Coin"));
        Assert.False(run.Image0(1));
        Assert.True(run.Image0(2), "one mark a use");
        Assert.True(run.Image0(6), "the flash after a use");
        run.Game.Step(20);
        Assert.False(run.Image0(6));
        run.Button(0).Click();
        Assert.False(run.Image0(2));
        run.Button(0).Click();
        Assert.False(run.Shown(0));
        run.Button(0).Click();
        Assert.Equal(30, run.OnTrack("Supply0Coin"));
        Assert.Equal(2, run.Res[0]);
        Assert.Equal("×2", run.Ui.resCount[0]!.text);

        run.Button(2).Click();
        run.Button(2).Click();
        // Single also checks the second click: had it dropped another pad, this would throw.
        var big = run.Host.Objects.All.Single(o => o.name.StartsWith("Supply2Big", StringComparison.Ordinal) && o.activeInHierarchy);
        Assert.Equal(Tags.Action2, big.tag);
        var ahead = big.transform.position - run.Ui.moveC1!.transform.position;
        // The dot product with the forward direction measures distance along the runner's heading,
        // so a pad dropped to the side or behind would fail.
        Assert.True(System.Numerics.Vector3.Dot(ahead, run.Ui.moveC1.transform.forward) > 10f, "dropped ahead of the runner");
        Assert.False(run.Shown(2));
        Assert.Equal([2, 0, 0], run.Res);
        // The pad is big mode's: running over it puts the runner on the creature.
        var creature = run.Host.Objects.FindObjectOfType<BigController>()!;
        Assert.True(run.Game.StepUntil(() => creature.action, 180), "the dropped pad starts big mode");
        Assert.Equal([3, 0, 1], run.Ui.resOnClick);

        // A pass marker starts the grow-in again: button 0 offers what the stock allows, button 2 has none left.
        run.Ui.SupplyResources();
        run.Game.Step(40);
        Assert.True(run.Shown(0));
        Assert.Equal(2, run.Ui.resButton0_3);
        Assert.True(run.Image0(2));
        Assert.False(run.Image0(1));
        Assert.False(run.Shown(2));
    }

    /// <summary>
    /// Follows one dropped ring until it is far behind the camera, for at most 20 seconds of play.
    /// Fading lasts only some frames, so it is remembered once seen. Being undrawn counts as
    /// culling only beyond 80 units behind, because renderers may also be switched off by the fade
    /// close to the camera.
    /// </summary>
    [Fact]
    public void A_dropped_supply_fades_as_it_passes_the_camera_and_is_culled_once_far_behind()
    {
        using var run = new Run([0, 1, 0]);
        run.Button(1).Click();
        var ring = run.Host.Objects.All.Single(o => o.name.StartsWith("Supply1", StringComparison.Ordinal) && o.activeInHierarchy);
        var parts = ring.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.True(r.enabled));
        var faded = false;
        var culled = false;
        for (var f = 0; f < 60 * 20 && !culled; f++)
        {
            run.Game.Step();
            var eye = run.Host.Rendering.main!.transform.position;
            var near = System.Numerics.Vector3.Distance(eye, ring.transform.position) < 6f;
            faded |= near && parts.Any(r => !r.enabled || r.sharedMaterial!.transparent);
            // Well behind the camera (the culling keeps a little behind it) nothing of it is drawn.
            var behind = System.Numerics.Vector3.Dot(ring.transform.position - eye, run.Host.Rendering.main!.transform.forward) < -80f;
            culled = behind && parts.All(r => !r.enabled);
        }
        Assert.True(faded, "the ring fades near the camera, as the coins do");
        Assert.True(culled, "the ring is culled with the track behind the camera");
    }

    [Theory]
    [InlineData("android")]
    [InlineData("androidFree")]
    public void The_end_screen_leaves_a_clear_gap_to_the_supply_panel(string flavour)
    {
        using var run = new Run([0, 0, 0], flavour);
        run.TimeOut();
        var largest = 0f;
        // The condition runs on every stepped frame, so it also records the largest scale on the
        // way. Checking the size only at the end would miss a panel that overshot and came back.
        Assert.True(run.Game.StepUntil(() =>
        {
            largest = Math.Max(largest, run.Ui.closeSupply!.transform.localScale.X);
            return run.Ui.closeSupply.activeSelf && run.Ui.closeSupply.transform.localScale == System.Numerics.Vector3.One;
        }, 240));
        Assert.True(largest <= 1f, $"the panel grew in to {largest} times its size");
        // The canvas is 1920 x 1080 scaled to the window, so one check in canvas units holds at 1280 x 720 and 1920 x 1080.
        var (endMin, endSize) = run.Ui.endScore!.GetComponent<UIRect>()!.ScaledRect;
        var (panelMin, _) = run.Ui.closeSupply!.GetComponent<UIRect>()!.ScaledRect;
        Assert.True(panelMin.X - (endMin.X + endSize.X) >= 48f, $"end screen ends at {endMin.X + endSize.X}, supply panel starts at {panelMin.X}");
        Assert.True(endMin.X >= 0f && endMin.Y >= 0f);
    }

    /// <summary>
    /// The key waits for the next step while the click acts immediately. The first click spends the
    /// only unit and hides the button, so both the second click and the waiting key find nothing to
    /// use: stock 0 and ten coins, not twenty.
    /// </summary>
    [Fact]
    public void A_single_unit_hides_its_button_at_once_and_a_click_with_a_key_in_one_frame_spends_it_once()
    {
        using var run = new Run([1, 1, 0]);
        Assert.False(run.Image0(1) || run.Image0(2));
        run.Host.Input.Tap(Key.Digit1);
        run.Button(0).Click();
        run.Button(0).Click();
        Assert.False(run.Shown(0));
        Assert.False(run.Image0(6), "no flash for the last use");
        run.Game.Step();
        Assert.Equal(0, run.Res[0]);
        Assert.Equal(10, run.OnTrack("Supply0Coin"));

        // Key 2 uses the boost, once.
        run.Host.Input.Tap(Key.Digit2);
        run.Game.Step();
        run.Host.Input.Tap(Key.Digit2);
        run.Game.Step();
        Assert.Equal([0, 0, 0], run.Res);
        Assert.Equal(1, run.OnTrack("Supply1Boost"));
    }

    [Fact]
    public void Each_use_plays_the_drop_sound_and_the_panel_buttons_their_own()
    {
        using var run = new Run([2, 1, 2]);
        // The lists are compared whole, so a second sound from the same press would fail as well
        // as a missing one.
        Assert.Equal(["level " + PlayGameUI.UseSound], run.Sounds(run.Button(0).Click));
        Assert.Equal(["level " + PlayGameUI.UseSound], run.Sounds(run.Button(2).Click));
        // Once a section: the hidden button spends nothing more, though stock is left.
        Assert.Empty(run.Sounds(run.Ui.OnclickRes2));
        // Keys outside 1 to 3 have no button.
        run.Ui.OnSupplyKey(3);
        run.Ui.OnSupplyKey(-1);
        Assert.Equal([1, 1, 1], run.Res);
        Assert.True(run.Host.Log.Contains("OnclickRes 0") && run.Host.Log.Contains("OnclickRes 2"));
        // With nothing to drop it on the unit is still spent, and the missing part is named.
        var follower = run.Ui.moveC1;
        // Takes away the object that drops are placed by, to show that the unit is spent before
        // the drop is tried. It is put back because the run still has to go on to settlement.
        run.Ui.moveC1 = null;
        run.Button(1).Click();
        run.Ui.moveC1 = follower;
        Assert.Equal([1, 0, 1], run.Res);
        Assert.True(run.Host.Log.Contains("PlayGameUI: no moveC1 to drop supply 1 on the track."));

        run.TimeOut();
        Assert.True(run.Game.StepUntil(() => run.PanelOpen, 30));
        Assert.Equal(["ui " + PlayGameUI.PanelDoneSound], run.Sounds(run.Ui.closeSupplyButton[0]!.Click));
        // This build has no ads, so the reward button confirms within the same click and both
        // sounds are heard, in this order.
        Assert.Equal(["ui " + PlayGameUI.PanelOpenSound, "ui " + PlayGameUI.PanelDoneSound], run.Sounds(run.Ui.closeSupplyButton[1]!.Click));
    }

    /// <summary>
    /// The stock is full, so the buttons are hidden because the line has not been reached and not
    /// for want of units. The same buttons must then show once the runner is past it and the
    /// grow-in has ended.
    /// </summary>
    [Fact]
    public void Until_the_start_line_no_supply_button_shows_and_the_panel_waits_hidden_without_ticks()
    {
        using var run = new Run([5, 5, 5], toStartLine: false);
        run.Game.Step();
        Assert.All(run.Ui.resButton, b => Assert.False(b!.gameObject.activeSelf));
        Assert.False(run.Ui.closeSupply!.activeSelf);
        Assert.All(run.Ui.supplyYes, y => Assert.False(y!.gameObject.activeSelf));
        Assert.True(run.Game.StepUntil(() => run.Trigger.setOff, 60 * 30));
        run.Game.Step(40);
        Assert.All(run.Ui.resButton, b => Assert.True(b!.gameObject.activeSelf));
    }

    [Fact]
    public void A_restarted_grow_in_replaces_the_running_one_and_a_use_after_button_0s_turn_sticks()
    {
        using var run = new Run([5, 2, 0]);
        // Uses button 1 to hide it, so that its return marks when its turn begins. One of its two
        // units is left, otherwise it would not come back.
        run.Button(1).Click();
        Assert.False(run.Shown(1));
        run.Ui.SupplyResources();
        run.Game.Step(3);
        // Growing from zero height: four frames in (the first at once), a third of its height.
        Assert.Equal(1f / 3f, run.Button(0).transform.localScale.Y, 2);
        Assert.False(run.Shown(1), "button 1 waits for its turn");

        // Seven more steps bring the first grow-in to frame 11, about 0.18 s, still inside button
        // 0's turn. Three steps after the restart it would be at frame 14, about 0.23 s and into
        // button 1's turn, while the new one is only at frame 4.
        run.Game.Step(7);
        run.Ui.SupplyResources();
        run.Game.Step(3);
        // The first grow-in would have reached button 1's turn by now; the new one has not.
        Assert.False(run.Shown(1));
        // Brings the new grow-in to frame 16, about 0.27 s: button 1's turn has begun and button
        // 0's has ended.
        run.Game.Step(12);
        Assert.True(run.Shown(1));

        // Button 0's turn is over: its uses are no longer reset by the grow-in.
        run.Button(0).Click();
        run.Game.Step();
        Assert.Equal(2, run.Ui.resButton0_3);
        Assert.True(run.Image0(6));
        Assert.Equal(4, run.Res[0]);
    }

    /// <summary>
    /// Confirms the reward first and the unit second; the failed-run test does it the other way
    /// round. In the free build the reward comes through EarnedReward, since clicking its button
    /// would start a video instead.
    /// </summary>
    [Theory]
    [InlineData("android", true)]
    [InlineData("androidFree", false)]
    public void The_panel_pops_and_shrinks_away_after_both_confirmations_in_either_order_but_stays_in_the_free_builds(string flavour, bool closes)
    {
        using var run = new Run([0, 0, 0], flavour);
        run.TimeOut();
        Assert.True(run.Game.StepUntil(() => run.PanelOpen, 30));
        run.Game.Step(2); // the opening's last frame is over
        Assert.All(run.Ui.supplyYes, y => Assert.False(y!.gameObject.activeSelf));
        // The reward first (the free builds' one as a watched video grants it), then the unit of kind 0.
        if (closes) run.Ui.closeSupplyButton[1]!.Click();
        else run.Ui.EarnedReward(false);
        run.Ui.closeSupplyButton[0]!.Click();
        var panel = run.Ui.closeSupply!;
        Assert.Equal(closes ? 1.1f : 1f, panel.transform.localScale.X, 4);
        // The shrink waits 0.5 s, which is 30 frames, so at 29 the panel must still be there.
        run.Game.Step(29);
        Assert.True(panel.activeSelf);
        var scales = new List<float>();
        for (var f = 0; f < 120 && panel.activeSelf; f++)
        {
            run.Game.Step();
            if (panel.activeSelf) scales.Add(panel.transform.localScale.X);
        }
        if (!closes)
        {
            Assert.True(panel.activeSelf, "the free builds' panel stays until the scene changes");
            Assert.All(scales, x => Assert.Equal(1f, x));
            return;
        }
        Assert.False(panel.activeSelf);
        // From the pop it shrinks at four widths a second and goes at 0.3: about a fifth of a second.
        var shrinking = scales.Where(x => x < 1.1f).ToList();
        Assert.InRange(shrinking.Count, 8, 14);
        Assert.Equal(shrinking.OrderDescending(), shrinking);
        Assert.All(shrinking, x => Assert.InRange(x, 0.3f, 1.1f));
    }

    /// <summary>
    /// Clears the panel before settlement, then starts the closing animation by hand, since without
    /// a panel there is no button to lead to it. Both must pass without an error in the log, and
    /// the unit of kind 0 is still granted.
    /// </summary>
    [Fact]
    public void Without_a_supply_panel_a_run_still_settles_and_grants_without_an_error()
    {
        using var run = new Run([0, 0, 0]);
        run.Ui.closeSupply = null;
        run.TimeOut();
        run.Game.Step(5);
        run.Ui.StartCoroutine(run.Ui.CloseAnim(0f));
        run.Game.Step(2);
        Assert.DoesNotContain(run.Host.Log.Recent, l => l.level == LogLevel.Error);
        Assert.Equal(1, run.Res[0]);
    }

    /// <summary>
    /// During button 0's turn each frame sets its uses, marks and flash again from the stock, so
    /// the use shows for one frame only. The spent unit stays spent: 5 becomes 4, and 4 again
    /// offers three uses with both marks.
    /// </summary>
    [Fact]
    public void A_use_in_the_first_fifth_of_a_second_of_the_grow_in_is_overwritten_by_its_next_frame()
    {
        using var run = new Run([5, 0, 0]);
        run.Ui.SupplyResources();
        run.Game.Step(3);
        run.Button(0).Click();
        Assert.Equal(2, run.Ui.resButton0_3);
        Assert.True(run.Image0(6));
        run.Game.Step();
        Assert.Equal(3, run.Ui.resButton0_3);
        Assert.False(run.Image0(6), "the grow-in switches the flash off at once");
        Assert.True(run.Image0(1) && run.Image0(2));
        Assert.Equal(4, run.Res[0]);
    }

    /// <summary>
    /// The sums: 3 1 2 less the spent 2 1 1 leaves 1 0 1. The failed run returns what was spent,
    /// then adds one of kind 0, giving 4 1 2, and one of the drawn kind. This build grants both at
    /// settlement, so the confirmations later change the panel and not the stock.
    /// </summary>
    [Fact]
    public void A_failed_run_gives_back_what_it_spent_and_still_grants_and_the_panel_closes_after_both_confirmations()
    {
        using var data = new TempFolder();
        int[] expected;
        using (var run = new Run([3, 1, 2], dataPath: data.Path))
        {
            run.Button(0).Click();
            run.Button(0).Click();
            run.Button(1).Click();
            run.Button(2).Click();
            Assert.Equal([1, 0, 1], run.Res);
            Assert.Equal([2, 1, 1], run.Ui.resOnClick);
            Assert.Equal(1, run.OnTrack("Supply1Boost"));
            run.TimeOut();
            Assert.False(run.Ui.pass);
            Assert.False(run.Ui.closeSupply!.activeSelf, "the panel stays hidden for the start of its opening");
            var drawn = run.Ui._supplyResult;
            Assert.InRange(drawn, 1, 2);
            expected = [4, 1, 2];
            expected[drawn] += 1;
            Assert.Equal(expected, run.Res);
            Assert.All(run.Ui.resButton, b => Assert.False(b!.gameObject.activeSelf));

            Assert.True(run.Game.StepUntil(() => run.PanelOpen, 30), "the panel opens 0.04 s after a failed run");
            Assert.Equal(drawn == 1, run.Ui._closeSupplyImage[0]!.gameObject.activeSelf);
            Assert.Equal(drawn == 2, run.Ui._closeSupplyImage[1]!.gameObject.activeSelf);
            Assert.Null(run.Host.Objects.Find("PicturesAds"));
            run.Ui.closeSupplyButton[0]!.Click();
            Assert.True(run.Ui.supplyYes[0]!.gameObject.activeSelf);
            run.Game.Step(120);
            Assert.True(run.Ui.closeSupply!.activeSelf, "one confirmation leaves the panel open");
            run.Ui.closeSupplyButton[1]!.Click();
            Assert.True(run.Ui.supplyYes[1]!.gameObject.activeSelf);
            Assert.Equal(1.1f, run.Ui.closeSupply.transform.localScale.X, 4); // the closing pop
            run.Game.Step(29);
            Assert.True(run.Ui.closeSupply.activeSelf);
            // Makes 49 frames since the second confirmation, about 0.82 s, past the 0.5 s wait and
            // the 0.2 s shrink.
            run.Game.Step(20);
            Assert.False(run.Ui.closeSupply.activeSelf, "closed 0.5 s and a shrink after the second");
            Assert.Equal(expected, run.Res);
        }
        // Starts a second game on the same folder after the first is disposed, so the stock
        // compared here comes from the saved files.
        using var again = new AdGame("android", dataPath: data.Path);
        Assert.Equal(expected, Managers.Res.res);
    }

    /// <summary>
    /// Here settlement grants only the unit of kind 0, and the drawn one waits for the video. It is
    /// still missing after 200 frames and present after 310, while the video is still open, so
    /// closing the video must not add another.
    /// </summary>
    [Fact]
    public void In_a_free_build_the_banner_shows_at_settlement_the_reward_button_plays_the_video_and_grants_with_code_6()
    {
        using var server = new TestScoreServer(_ => null);
        using var run = new Run([0, 0, 0], "androidFree", server: server);
        var sdk = run.Game.Sdk!;
        run.TimeOut();
        Assert.True(sdk.BannerVisible);
        var drawn = run.Ui._supplyResult;
        Assert.Equal(1, run.Res[0]);
        Assert.Equal(0, run.Res[drawn]);
        Assert.True(run.Game.StepUntil(() => run.PanelOpen, 30));
        var adsText = run.Ui.PanelAdsText!;
        Assert.Equal("Watch ads to get rewards", adsText.text!.text);
        Assert.Null(run.Host.Objects.Find("PicturesPlain"));

        run.Ui.closeSupplyButton[1]!.Click();
        Assert.True(sdk.VideoVisible);
        run.Game.Step(200);
        Assert.Equal(0, run.Res[drawn]);
        run.Game.Step(110);
        Assert.Equal(1, run.Res[drawn]);
        Assert.Equal("Received", adsText.text.text);
        Assert.All(adsText.images, i => Assert.False(i.enabled));
        Assert.True(run.Ui.supplyYes[1]!.gameObject.activeSelf);
        Assert.False(run.Ui.closeSupplyButton[1]!.interactable);
        // The condition itself takes the requests one by one, so the loop passes over other
        // messages until the reward's own arrives.
        while ((int)server.NextRequest()["code"]! != PlayGameUI.RewardCode) { }

        sdk.CloseVideo();
        run.Game.Step(100);
        Assert.True(run.Ui.closeSupply!.activeSelf, "the free builds' panel stays until the scene changes");
        Assert.Equal(1, run.Res[drawn]);
        run.Ui.retry!.Click();
        Assert.False(sdk.BannerVisible);
        Assert.Equal(1, run.Host.Log.Count(BannerAdScenes.RemoveLog));
    }

    /// <summary>
    /// The granting press is one past the attempts that RewardGrants asks for: 12 + 1 in English
    /// and 6 + 1 in Chinese. Each press before it must raise the count by one and leave the stock
    /// alone. The language is set after the run is built because Run sets English.
    /// </summary>
    [Theory]
    [InlineData(UserLanguage.English, 13, "There seems to be no ads")]
    [InlineData(UserLanguage.Chinese, 7, "先生的不懈精神令人佩服！")]
    public void With_no_video_the_attempts_only_count_until_the_fixed_one_grants_without_code_6(UserLanguage language, int granting, string lastLine)
    {
        using var run = new Run([0, 0, 0], "tapFree", setUp: sdk => sdk.FailLoad = _ => true);
        Managers.User.userLanguage = language;
        run.TimeOut();
        Assert.True(run.Game.StepUntil(() => run.PanelOpen, 30));
        var drawn = run.Ui._supplyResult;
        for (var attempt = 1; attempt < granting; attempt++)
        {
            run.Ui.closeSupplyButton[1]!.Click();
            run.Game.Step();
            Assert.Equal(attempt, run.Ui.clickAd);
            Assert.Equal(0, run.Res[drawn]);
        }
        Assert.Equal(lastLine, run.Ui.PanelAdsText!.text!.text);
        run.Ui.closeSupplyButton[1]!.Click();
        Assert.Equal(1, run.Res[drawn]);
        run.Game.Step(5);
        Assert.False(run.Host.Log.Contains("send json: {\"code\":6"));
        Assert.True(run.Host.Log.Contains(PlayGameUIEventAds.NoVideoWarning));
    }

    /// <summary>
    /// Takes the stock to zero by keys, then tries keys and handlers again. The handlers are called
    /// directly because a hidden button may stop a click before the handler's own check is reached.
    /// </summary>
    [Fact]
    public void Keys_1_2_3_use_their_supplies_an_empty_one_never_goes_below_zero_and_after_settlement_no_key_works()
    {
        using var run = new Run([1, 1, 1]);
        run.Host.Input.Tap(Key.Digit3);
        run.Game.Step();
        Assert.Equal([1, 1, 0], run.Res);
        Assert.Equal(1, run.OnTrack("Supply2Big"));
        run.Host.Input.Tap(Key.Digit1);
        run.Game.Step();
        run.Host.Input.Tap(Key.Digit2);
        run.Game.Step();
        Assert.Equal([0, 0, 0], run.Res);

        // Nothing left: neither the keys, the buttons nor the handlers spend below zero.
        foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Digit3 })
        {
            run.Host.Input.Tap(key);
            run.Game.Step();
        }
        run.Ui.OnclickRes0();
        run.Ui.OnclickRes1();
        run.Ui.OnclickRes2();
        Assert.Equal([0, 0, 0], run.Res);
        Assert.Equal([1, 1, 1], run.Ui.resOnClick);

        // A button still shown whose stock went meanwhile spends nothing either.
        run.Ui.SupplyResources();
        // Swapped in after the grow-in was started on an empty stock. Buttons 1 and 2 still show,
        // so the stock is read as the turns come and not once at the start.
        Managers.Res.res = [0, 1, 1];
        run.Game.Step(40);
        Managers.Res.res = [0, 0, 0];
        Assert.True(run.Shown(1) && run.Shown(2));
        run.Ui.OnclickRes1();
        run.Ui.OnclickRes2();
        Assert.Equal([0, 0, 0], run.Res);

        // The grow-in of a section still under way when the run ends does not bring the buttons back.
        Managers.Res.res = [5, 5, 5];
        run.Ui.SupplyResources();
        run.Game.Step(2);
        run.TimeOut();
        // Longer than the 0.6 s of a whole grow-in, so one that had survived settlement would have
        // shown each button by now.
        run.Game.Step(60);
        Assert.All(run.Ui.resButton, b => Assert.False(b!.gameObject.activeSelf));
        // A copy, because comparing the live array with itself would hide a key that changed it in
        // place.
        var after = run.Res.ToArray();
        foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Digit3 })
        {
            run.Host.Input.Tap(key);
            run.Game.Step();
        }
        Assert.Equal(after, run.Res);
    }

    /// <summary>
    /// The offset is in frames from the key press that resumes the game. At -1 the supply key is
    /// used up by a paused frame and must not be kept for later; at 0 both keys arrive in one frame
    /// and the supply must act.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void A_supply_key_pressed_while_paused_does_nothing_and_with_or_after_the_resume_it_acts(int offset, bool acts)
    {
        using var run = new Run([0, 0, 1]);
        run.Host.Input.Tap(Key.Escape);
        run.Game.Step();
        Assert.Equal(0f, run.Host.Time.timeScale);
        run.Game.Step(5);
        for (var step = -3; step <= 5; step++)
        {
            if (step == 0) run.Host.Input.Tap(Key.Escape);
            if (step == offset) run.Host.Input.Tap(Key.Digit3);
            run.Game.Step();
        }
        Assert.Equal(1f, run.Host.Time.timeScale);
        Assert.Equal(acts ? 0 : 1, run.Res[2]);
    }

    [Fact]
    public void After_settlement_a_key_presses_nothing_even_on_a_button_left_shown()
    {
        using var run = new Run([3, 3, 3]);
        run.TimeOut();
        var after = run.Res.ToArray();
        for (var k = 0; k < 3; k++)
        {
            // Shows the button again by force, so that the settled state alone has to refuse the
            // key.
            run.Button(k).gameObject.SetActive(true);
            run.Ui.OnSupplyKey(k);
        }
        Assert.Equal(after, run.Res);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_panel_pictures_the_drawn_kind_and_the_ad_less_build_grants_it(int kind)
    {
        using var run = new Run([0, 0, 0]);
        // Makes the draw certain: the last entry is never drawn, so with three entries the index
        // is 0 or 1 and both hold the wanted kind. The other kind, 3 - kind, sits where it cannot
        // come up.
        run.Ui.supplyResList = [kind, kind, 3 - kind];
        run.TimeOut();
        Assert.Equal(kind, run.Ui._supplyResult);
        Assert.Equal(kind == 1 ? [1, 1, 0] : [1, 0, 1], run.Res);
        Assert.True(run.Game.StepUntil(() => run.PanelOpen, 30));
        Assert.Equal((kind == 1, kind == 2), (run.Ui._closeSupplyImage[0]!.gameObject.activeSelf, run.Ui._closeSupplyImage[1]!.gameObject.activeSelf));
        Assert.True(run.Host.Log.Contains("CloseSupply Res: " + kind));
    }

    /// <summary>
    /// EarnedReward is called three times, the last time as an attempt without a video. The first
    /// call grants the unit and sends one message with code 6; the others must change neither the
    /// stock nor the attempt count.
    /// </summary>
    [Fact]
    public void A_watched_reward_grants_once_is_saved_at_once_and_a_second_callback_grants_nothing()
    {
        using var data = new TempFolder();
        int[] expected;
        using (var run = new Run([0, 0, 0], "androidFree", dataPath: data.Path))
        {
            run.Ui.supplyResList = [2, 2, 2];
            run.TimeOut();
            Assert.Equal([1, 0, 0], run.Res);
            Assert.Contains("ui " + PlayGameUI.PanelDoneSound, run.Sounds(() => run.Ui.EarnedReward(false)));
            run.Ui.EarnedReward(false);
            run.Ui.EarnedReward(true);
            expected = [1, 0, 1];
            Assert.Equal(expected, run.Res);
            Assert.Equal(0, run.Ui.clickAd);
            Assert.Equal(1, run.Host.Log.Recent.Count(l => l.text.StartsWith("10ToServer, send json: {\"code\":6", StringComparison.Ordinal)));
        }
        // No save after the reward but its own: the files hold it.
        using var again = new AdGame("androidFree", dataPath: data.Path);
        Assert.Equal(expected, Managers.Res.res);
    }

    /// <summary>
    /// Covers two missing parts. With no bridge component the reward button grants within the
    /// click; with a bridge but no video component the bridge must still call back.
    /// </summary>
    [Fact]
    public void Without_the_ad_bridge_the_reward_button_grants_at_once_and_with_it_a_missing_video_component_still_answers()
    {
        using (var run = new Run([0, 0, 0], "androidFree"))
        {
            run.Ui.supplyResList = [1, 1, 1];
            Component.Destroy(run.Host.Objects.FindObjectOfType<PlayGameUIEventAds>()!);
            run.Game.Step();
            run.TimeOut();
            Assert.True(run.Game.StepUntil(() => run.PanelOpen, 30));
            run.Ui.closeSupplyButton[1]!.Click();
            Assert.Equal([1, 1, 0], run.Res);
            Assert.True(run.Ui.supplyYes[1]!.gameObject.activeSelf);
        }
        using (var run = new Run([0, 0, 0], "androidFree"))
        {
            var bridge = run.Host.Objects.FindObjectOfType<PlayGameUIEventAds>()!;
            // Starts as null so that a callback that never came can be told from one that answered
            // false. True here means that no video was watched.
            bool? answer = null;
            var video = ManagerAds.adVideo;
            try
            {
                ManagerAds.adVideo = null;
                bridge.ShowReward(b => answer = b);
            }
            finally { ManagerAds.adVideo = video; }
            // Checked without a step in between, so the bridge has to answer before ShowReward
            // returns. The static video component is already back in place by then, whatever
            // happened above.
            Assert.True(answer);
            Assert.True(run.Host.Log.Contains(PlayGameUIEventAds.NoAdsError));
        }
    }
}
