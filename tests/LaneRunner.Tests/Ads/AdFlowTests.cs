/*
 * Runs the advertising path from start-up to reward in a headless game with the house SDK. Cases
 * create an AdGame for a build flavour and region, step frames until loads have had time to
 * finish, then act through the static ManagerAds.adVideo and ManagerAds.adBanner. Outcomes are
 * read from the SDK's visible state, the values passed to the reward callback and the host log.
 * AdGame.Step waits for the SDK's thread after each frame, so what that thread reports in one
 * frame is queued for the game before the next.
 */
using LaneRunner.Ads;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Ads;

public class AdFlowTests
{
    [Fact]
    public void A_free_build_starts_the_sdk_with_its_identifiers_and_a_watched_video_calls_back_false_once()
    {
        using var game = new AdGame("androidFree");
        var ids = game.Host.Build().Ads.myAdId;
        Assert.True(game.Sdk!.Initialised);
        Assert.True(game.Host.Log.Contains("Developer init video....placementId:" + ids.mPlacementId_rewardvideo_all));
        Assert.False(game.Host.Log.Contains(ids.appKey));
        game.StepUntilLoaded();
        Assert.NotNull(ManagerAds.adVideo);
        Assert.NotNull(ManagerAds.adBanner);

        var calls = new List<bool>();
        // False means that a video has started; with none loaded the same call answers true. The
        // value is not a success flag.
        Assert.False(ManagerAds.adVideo!.UserChoseToWatchAd(calls.Add));
        Assert.True(game.Sdk.VideoVisible);
        // The video lasts five seconds, 300 frames at 60 a second. After 200 frames nothing may
        // have arrived; 110 more pass the end with ten frames to spare.
        game.Step(200);
        Assert.Empty(calls);
        game.Step(110);
        Assert.Equal([false], calls);
        Assert.Equal(1, game.Host.Log.Count(VideoAdScenes.RewardLog + ids.mPlacementId_rewardvideo_all));

        // Closing asks for the next video, which is ready again a moment later.
        game.Sdk.CloseVideo();
        // The close is reported on the SDK's thread and queued for the main thread, so the game
        // needs a frame to run before its log line exists.
        game.Step(2);
        Assert.True(game.Host.Log.Contains("Developer callback onRewardedVideoAdClosed: " + ids.mPlacementId_rewardvideo_all + " isReward True"));
        game.StepUntilLoaded();
        Assert.Equal([false], calls);
        var again = new List<bool>();
        Assert.False(ManagerAds.adVideo.UserChoseToWatchAd(again.Add));
        // 150 frames are 2.5 seconds, half the video, so this close earns nothing. The 400 frames
        // after it would expose a late reward, and the first list must stay at one entry, since a
        // callback belongs to a single request.
        game.Step(150);
        game.Sdk.CloseVideo();
        game.Step(400);
        Assert.Empty(again);
        Assert.Equal([false], calls);
    }

    [Fact]
    public void With_no_video_loaded_a_request_answers_true_at_once_and_calls_nothing()
    {
        // The hook refuses each placement, and setUp runs before the host receives the SDK, so
        // even the first load fails.
        using var game = new AdGame("tapFree", setUp: sdk => sdk.FailLoad = _ => true);
        game.StepUntilLoaded();
        var calls = new List<bool>();
        Assert.True(ManagerAds.adVideo!.UserChoseToWatchAd(calls.Add));
        game.Step(400);
        Assert.Empty(calls);
        Assert.False(game.Sdk!.VideoVisible);
        Assert.True(game.Host.Log.Contains("Developer callback onRewardedVideoAdFailed: "));
        Assert.True(game.Host.Log.Contains("Developer isReady video....: False"));
    }

    [Theory]
    [InlineData("ios")]
    [InlineData("android")]
    public void An_ad_less_build_runs_no_ad_code(string flavour)
    {
        // AdGame sets Sdk only when the host calls its AdsSdk factory. A null Sdk therefore shows
        // that the factory was not called, not just that no ad appeared.
        using var game = new AdGame(flavour);
        game.Step(120);
        Assert.Null(game.Host.Objects.Find(AdsSetup.ObjectName));
        Assert.Null(game.Host.Objects.Find("HouseAds"));
        Assert.Null(game.Sdk);
        Assert.Null(ManagerAds.adVideo);
        Assert.False(game.Host.Log.Contains("Developer"));
    }

    [Fact]
    public void In_the_eu_the_consent_question_comes_until_answered_and_a_no_drops_the_tracking_line()
    {
        // Both German games share this folder. AdGame disposes only a folder it made itself, so
        // the stored answer outlives the first game.
        using var data = new TempFolder();
        using (var first = new AdGame("iosFree", "DE", data.Path))
        {
            first.Step(5);
            Assert.True(first.Host.Log.Contains(GetLocationListener.LogLine + (int)AdUserLocation.InEu));
            Assert.True(first.Sdk!.ConsentDialogVisible);
            first.Sdk.Answer(AdConsentLevel.Nonpersonalized);
            first.StepUntilLoaded();
            ManagerAds.adBanner!.ShowBanner();
            Assert.Equal("", Tracking(first.Host));
        }
        using (var second = new AdGame("iosFree", "DE", data.Path))
        {
            second.Step(5);
            Assert.False(second.Sdk!.ConsentDialogVisible);
            // Answer also works with no dialog open. It replaces the stored refusal, and the
            // tracking text then returns on the banner.
            second.Sdk.Answer(AdConsentLevel.Personalized);
            second.StepUntilLoaded();
            ManagerAds.adBanner!.ShowBanner();
            Assert.Equal(second.Host.Texts["ads.tracking"], Tracking(second.Host));
        }
        // Without a data path this game gets a fresh folder, so the missing dialog comes from the
        // region and not from an earlier answer.
        using var outside = new AdGame("iosFree", "US");
        outside.Step(5);
        Assert.True(outside.Host.Log.Contains(GetLocationListener.LogLine + (int)AdUserLocation.OutOfEu));
        Assert.False(outside.Sdk!.ConsentDialogVisible);
    }

    [Fact]
    public void The_banner_is_removed_once_and_never_comes_back()
    {
        using var game = new AdGame("androidFree");
        game.StepUntilLoaded();
        var banner = ManagerAds.adBanner!;
        banner.ShowBanner();
        Assert.True(game.Sdk!.BannerVisible);
        banner.DestroyBannerAd();
        // The second call must change nothing: the removal line is counted once below. The 200
        // frames that follow also show that no new banner is loaded.
        banner.DestroyBannerAd();
        Assert.False(game.Sdk.BannerVisible);
        banner.ShowBanner();
        game.Step(200);
        Assert.False(game.Sdk.BannerVisible);
        Assert.Equal(1, game.Host.Log.Count(BannerAdScenes.RemoveLog));
        Assert.Equal(1, game.Host.Log.Count("Developer callback onBannerAdLoaded: "));
    }

    [Fact]
    public void A_test_set_starts_the_sdk_with_its_own_placements()
    {
        using var game = new AdGame("androidFree");
        var ads = game.Host.Objects.Find(AdsSetup.ObjectName)!;
        Component.Destroy(ads);
        // A frame passes between destroying the old ads object and building the new one, so the
        // static ids read below come from testAdB.
        game.Step();
        AdsSetup.Build(game.Host, SelectId.testAdB);
        game.Step();
        Assert.Equal(game.Host.Build().Ads.testAdB.mPlacementId_banner_all, BannerAdScenes.mPlacementId_banner_all);
        Assert.Equal(game.Host.Build().Ads.testAdB.showingScenario, VideoAdScenes.showingScenario);
        Assert.Equal(game.Host.Build().Ads.testAdB.appId, AdSdkStarter.appId);
        game.StepUntilLoaded();
        Assert.True(game.Sdk!.HasRewardedVideo(game.Host.Build().Ads.testAdB.mPlacementId_rewardvideo_all));
    }

    [Fact]
    public void An_ads_object_without_the_two_ad_kinds_says_so()
    {
        // This flavour brings no ads object of its own, so the bare ManagerAds added here is the
        // one that logs the error and leaves adVideo null.
        using var game = new AdGame("android");
        new GameObject(game.Host, "BrokenAds").AddComponent<ManagerAds>();
        game.Step();
        Assert.True(game.Host.Log.Contains(ManagerAds.MissingError));
        Assert.Null(ManagerAds.adVideo);
    }

    /// <summary>
    /// Needs a banner that has already been shown, since HouseBanner must exist. Inactive labels
    /// are searched too, and Single throws unless exactly one is named Tracking.
    /// </summary>
    private static string Tracking(GameHost host) =>
        host.Objects.Find("HouseBanner")!.GetComponentsInChildren<UIText>(includeInactive: true).Single(t => t.name == "Tracking").text;
}
