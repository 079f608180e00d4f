/*
 * Drives HouseAdsSdk directly on a bare TestHost, without the game's own ad classes. Started
 * builds an SDK with a half-second load, registers a Recorder for video and banner callbacks and
 * then calls Init. Frames steps the host and waits for the SDK's thread each time, so the recorded
 * calls are complete when a case reads them. A video or banner has to be loaded after Init, and be
 * ready, before it can be shown. The last cases cover the region lookup and the stored consent
 * answer.
 */
using System.Collections.Concurrent;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Ads;

public class HouseAdsSdkTests
{
    private const string Video = "b0000000000001";
    private const string Banner = "b0000000000002";

    /// <summary>Every callback with the thread it came on.</summary>
    private sealed class Recorder : IRewardedVideoListener, IAdBannerListener, IAdLocationListener
    {
        /// <summary>
        /// Filled on the SDK's thread and read on the test's, hence a concurrent queue. It also
        /// keeps the order of the calls, which the cases compare.
        /// </summary>
        public readonly ConcurrentQueue<(string call, int thread)> Calls = new();
        /// <summary>
        /// Builds a new array on each read, so a case compares a snapshot.
        /// </summary>
        public string[] Names => Calls.Select(c => c.call).ToArray();
        private void Add(string call) => Calls.Enqueue((call, Environment.CurrentManagedThreadId));
        public void OnRewardedVideoLoaded(string p) => Add("loaded");
        public void OnRewardedVideoLoadFailed(string p, int code, string m) => Add("loadFailed " + code);
        public void OnRewardedVideoPlayStart(string p) => Add("start");
        public void OnRewardedVideoPlayEnd(string p) => Add("end");
        public void OnRewardedVideoPlayFailed(string p, int code, string m) => Add("playFailed " + code);
        public void OnRewardedVideoClosed(string p, bool isReward) => Add("closed " + isReward);
        public void OnRewardedVideoClicked(string p) => Add("clicked");
        public void OnReward(string p) => Add("reward");
        public void OnBannerLoaded(string p) => Add("bannerLoaded");
        public void OnBannerLoadFailed(string p, int code, string m) => Add("bannerFailed " + code);
        public void OnBannerShown(string p) => Add("bannerShown");
        public void OnBannerClicked(string p) => Add("bannerClicked");
        public void OnBannerRefreshed(string p) => Add("bannerRefreshed");
        public void OnBannerRefreshFailed(string p, int code, string m) => Add("bannerRefreshFailed");
        public void OnBannerClosed(string p) => Add("bannerClosed");
        public void OnBannerCloseButtonTapped(string p) => Add("bannerCloseTapped");
        public void didGetUserLocation(AdUserLocation location) => Add("location " + location);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The setUp action runs before the
    /// listeners are set and before Init, so its settings hold from the first load.
    /// </summary>
    private static (TestHost t, HouseAdsSdk sdk, Recorder r) Started(Action<HouseAdsSdk>? setUp = null)
    {
        var t = new TestHost();
        // Half a second is 30 frames at 60 a second; the frame counts in the cases rest on this.
        var sdk = new HouseAdsSdk(t.Host) { LoadSeconds = 0.5f };
        setUp?.Invoke(sdk);
        var r = new Recorder();
        sdk.SetRewardedVideoListener(r);
        sdk.SetBannerListener(r);
        sdk.Init("a0000000000000", "00000000000000000000000000000000");
        return (t, sdk, r);
    }

    /// <summary>
    /// Waiting after each frame, not once at the end, keeps callbacks in step with the frame that
    /// caused them.
    /// </summary>
    private static void Frames(TestHost t, HouseAdsSdk sdk, int n)
    {
        for (var i = 0; i < n; i++)
        {
            t.Host.Step();
            Assert.True(sdk.WaitForCallbacks());
        }
    }

    [Fact]
    public void A_video_loads_in_a_moment_plays_five_seconds_of_real_time_and_rewards_once_on_the_sdk_thread()
    {
        var (t, sdk, r) = Started();
        using var _ = t;
        sdk.LoadRewardedVideo(Video, null);
        // 29 frames are 0.48 seconds, just short of the load time; two more make 31 and pass it.
        Frames(t, sdk, 29);
        Assert.False(sdk.HasRewardedVideo(Video));
        Frames(t, sdk, 2);
        Assert.True(sdk.HasRewardedVideo(Video));

        // The end shot's slow motion must not stretch the video: it runs on real time.
        t.Host.Time.timeScale = 0.02f;
        sdk.ShowRewardedVideo(Video, null);
        Assert.True(sdk.VideoVisible);
        Assert.True(t.Host.Rendering.SceneCovered, "the video covers the level: it need not be drawn");
        // After 90 frames, 1.5 of the 5 seconds are gone. The remaining 3.5 are shown rounded up
        // as 4.
        Frames(t, sdk, 90);
        Assert.Equal("4", sdk.VideoCountdown);
        // This makes 295 frames, or 4.92 seconds, so the reward is still due. Ten more reach 305
        // and pass the five-second mark.
        Frames(t, sdk, 205);
        Assert.DoesNotContain("reward", r.Names);
        Frames(t, sdk, 10);
        Assert.Equal("", sdk.VideoCountdown);
        Assert.Equal(["loaded", "start", "end", "reward"], r.Names);
        // Two more seconds with the finished video still open must not bring a second reward.
        Frames(t, sdk, 120);
        Assert.Single(r.Names, n => n == "reward");

        sdk.CloseVideo();
        Assert.True(sdk.WaitForCallbacks());
        Assert.Equal("closed True", r.Names[^1]);
        Assert.False(sdk.VideoVisible);
        Assert.False(t.Host.Rendering.SceneCovered);
        // A shown video is used up, so another load is needed before the placement is ready again.
        Assert.False(sdk.HasRewardedVideo(Video));
        Assert.DoesNotContain(r.Calls, c => c.thread == Environment.CurrentManagedThreadId);
        // Together with the line above, this pins the callbacks to one thread that is not the
        // test's. Listeners that touch game state must hand over to the main thread.
        Assert.All(r.Calls, c => Assert.Equal(sdk.CallbackThreadId, c.thread));
    }

    [Fact]
    public void Closing_early_earns_nothing_and_a_video_that_is_not_ready_fails_to_play()
    {
        var (t, sdk, r) = Started();
        using var _ = t;
        // Nothing has been loaded, so the failure is the only call: neither a start nor a close is
        // reported.
        sdk.ShowRewardedVideo(Video, null);
        Assert.True(sdk.WaitForCallbacks());
        Assert.Equal([$"playFailed {AdErrorCodes.NotReady}"], r.Names);

        sdk.LoadRewardedVideo(Video, null);
        Frames(t, sdk, 40);
        sdk.ShowRewardedVideo(Video, null);
        // 200 frames are 3.3 seconds, so the click that follows comes before the reward is due.
        Frames(t, sdk, 200);
        // The round close button at the top right.
        t.Host.Input.Click(new System.Numerics.Vector2(1920 - 95, 95));
        Frames(t, sdk, 2);
        Assert.False(sdk.VideoVisible);
        // By now more than five seconds have passed since the start, so a timer still running
        // after the close would have added a reward.
        Frames(t, sdk, 200);
        Assert.Equal("closed False", r.Names[^1]);
        Assert.DoesNotContain("reward", r.Names);

        // Escape closes it as the X does, and the game's own key checks hear nothing while it plays.
        sdk.LoadRewardedVideo(Video, null);
        Frames(t, sdk, 40);
        sdk.ShowRewardedVideo(Video, null);
        Frames(t, sdk, 30);
        t.Host.Input.Tap(Key.Escape);
        Frames(t, sdk, 1);
        // The tap that closed the video must not reach the game too, or a single key press would
        // act twice.
        Assert.False(t.Host.Input.GetKeyDown(Key.Escape));
        Assert.False(sdk.VideoVisible);
        // One close came from the click and one from Escape; both count as unrewarded.
        Assert.Equal(2, r.Names.Count(n => n == "closed False"));
        Assert.DoesNotContain("reward", r.Names);
    }

    /// <summary>
    /// The first row fills each request but lets the hook refuse the video id, so the banner still
    /// loads. The second has no hook and a fill rate of zero, so both fail. Either way the code is
    /// NoFill.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_load_can_find_no_ad_by_the_fill_rate_or_the_test_hook(float fillRate, bool hook)
    {
        var (t, sdk, r) = Started(s =>
        {
            s.FillRate = fillRate;
            if (hook) s.FailLoad = id => id == Video;
        });
        using var _ = t;
        sdk.LoadRewardedVideo(Video, null);
        sdk.LoadBanner(Banner, new Dictionary<string, object>());
        Frames(t, sdk, 40);
        Assert.False(sdk.HasRewardedVideo(Video));
        Assert.Contains($"loadFailed {AdErrorCodes.NoFill}", r.Names);
        Assert.Contains(hook ? "bannerLoaded" : $"bannerFailed {AdErrorCodes.NoFill}", r.Names);
        Assert.Contains("\"state\":\"failed\"", sdk.CheckRewardedVideoStatus(Video));
    }

    [Fact]
    public void Nothing_loads_before_init()
    {
        using var t = new TestHost();
        var sdk = new HouseAdsSdk(t.Host);
        var r = new Recorder();
        sdk.SetRewardedVideoListener(r);
        // The refusal comes without a frame being stepped; waiting for the SDK's thread is enough
        // to receive it.
        sdk.LoadRewardedVideo(Video, null);
        Assert.True(sdk.WaitForCallbacks());
        Assert.Equal([$"loadFailed {AdErrorCodes.NotInitialised}"], r.Names);
    }

    [Fact]
    public void A_banner_shows_at_the_top_refreshes_and_once_removed_stays_away()
    {
        var (t, sdk, r) = Started();
        using var _ = t;
        sdk.LoadBanner(Banner, new Dictionary<string, object> { [AdExtras.BannerSize] = "960x150" });
        Frames(t, sdk, 40);
        sdk.ShowBanner(Banner, AdBannerPosition.Top);
        Assert.True(sdk.BannerVisible);
        var strip = t.Host.Objects.Find("HouseBanner")!.GetComponent<UIRect>()!.Rect;
        // A strip 960 wide is centred on a screen 1920 wide: (1920 - 960) / 2 = 480. The zero is
        // the top edge.
        Assert.Equal(new System.Numerics.Vector2(480, 0), strip.min);
        Assert.Equal(new System.Numerics.Vector2(960, 150), strip.size);
        // One refresh interval plus three frames leaves room for exactly one refresh before the
        // removal.
        Frames(t, sdk, (int)(HouseAdsSdk.BannerRefreshSeconds * 60) + 3);
        sdk.RemoveBanner(Banner);
        sdk.ShowBanner(Banner, AdBannerPosition.Top);
        Frames(t, sdk, 2);
        Assert.False(sdk.BannerVisible);
        // The list ends at the refresh: removing the banner reports no close, and showing it again
        // afterwards is ignored without a failure call.
        Assert.Equal(["bannerLoaded", "bannerShown", "bannerRefreshed"], r.Names);
    }

    /// <summary>
    /// The region is the part after the language and any script, with the encoding cut off:
    /// zh-Hant-TW gives TW. A name without a region, or null, gives an empty string, which is
    /// located as Unknown and not as outside the EU. GB counts as outside.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "DE", AdUserLocation.InEu)]
    [InlineData("fr-FR", "FR", AdUserLocation.InEu)]
    [InlineData("pt_BR", "BR", AdUserLocation.OutOfEu)]
    [InlineData("en_GB.UTF-8", "GB", AdUserLocation.OutOfEu)]
    [InlineData("zh-Hant-TW", "TW", AdUserLocation.OutOfEu)]
    [InlineData("de", "", AdUserLocation.Unknown)]
    [InlineData("C.UTF-8", "", AdUserLocation.Unknown)]
    [InlineData(null, "", AdUserLocation.Unknown)]
    public void The_location_comes_from_the_system_region(string? locale, string region, AdUserLocation location)
    {
        Assert.Equal(region, AdRegion.FromLocaleName(locale));
        Assert.Equal(location, AdRegion.Locate(region));
    }

    [Fact]
    public void The_consent_answer_is_kept_in_the_sdk_file_and_a_damaged_file_asks_again()
    {
        using var t = new TestHost();
        var sdk = new HouseAdsSdk(t.Host);
        // With no consent file yet the answer is Unknown. Init is not needed for any of the
        // consent calls here.
        Assert.Equal(AdConsentLevel.Unknown, sdk.GetConsentLevel());
        sdk.ShowConsentDialog();
        Assert.True(sdk.ConsentDialogVisible);
        // Escape does not skip the question; the keyboard answers it like the pointer (Tab to "Allow", Enter).
        t.Host.Input.Tap(Key.Escape);
        t.Host.Step();
        Assert.True(sdk.ConsentDialogVisible);
        t.Host.Input.Tap(Key.Tab);
        t.Host.Step();
        t.Host.Input.Tap(Key.Enter);
        t.Host.Step();
        Assert.False(sdk.ConsentDialogVisible);
        Assert.Equal(AdConsentLevel.Personalized, sdk.GetConsentLevel());
        sdk.ShowConsentDialog();
        sdk.Answer(AdConsentLevel.Nonpersonalized);
        Assert.True(File.Exists(Path.Combine(t.DataPath, AdConsentStore.FileName)));
        // A separate store reads the same folder, which shows that the second answer replaced the
        // first on disk and not only in memory.
        Assert.Equal(AdConsentLevel.Nonpersonalized, new AdConsentStore(t.DataPath).Load(out var problem));
        Assert.Null(problem);

        // This is well-formed JSON with an answer that does not exist. It is treated like an
        // unreadable file: the level returns to Unknown and the log says so. The same SDK object
        // sees the change, so the file is read again on each request.
        File.WriteAllText(Path.Combine(t.DataPath, AdConsentStore.FileName), "{\"consent\":\"maybe\"}");
        Assert.Equal(AdConsentLevel.Unknown, sdk.GetConsentLevel());
        Assert.True(t.Host.Log.Contains("adsConsent.json cannot be read"));
    }
}
