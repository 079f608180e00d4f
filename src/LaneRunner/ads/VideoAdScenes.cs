using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>The rewarded video: loads one at start, shows it on request and calls the request's callback when the reward is earned.</summary>
public sealed class VideoAdScenes : Component, IAdVideo
{
    public const string RewardLog = "<color=#008800>激励成功 ID </color>";

    public static string? mPlacementId_rewardvideo_all
    {
        get => HostStatics.Of<VideoState>()?.mPlacementId_rewardvideo_all;
        set => HostStatics.For<VideoState>().mPlacementId_rewardvideo_all = value;
    }
    public static string? showingScenario
    {
        get => HostStatics.Of<VideoState>()?.showingScenario;
        set => HostStatics.For<VideoState>().showingScenario = value;
    }
    public static VideoCallbackListener? callbackListener
    {
        get => HostStatics.Of<VideoState>()?.callbackListener;
        set => HostStatics.For<VideoState>().callbackListener = value;
    }

    private Action<bool>? _earnedReward;

    private IAdsSdk Sdk => Host.Ads;

    public void StartId(string? videwId, string? showing)
    {
        mPlacementId_rewardvideo_all = videwId;
        showingScenario = showing;
        loadVideo();
    }

    public void loadVideo()
    {
        if (mPlacementId_rewardvideo_all is not { } placement) return;
        // Once per game: the listener belongs to the SDK of this host.
        if (callbackListener == null || callbackListener.Host != Host)
        {
            callbackListener = new VideoCallbackListener(Host, Sdk);
            callbackListener.OnRewardEvent += OnReward;
            Log.Log("Developer init video....placementId:" + placement);
            Sdk.SetRewardedVideoListener(callbackListener);
        }
        Sdk.LoadRewardedVideo(placement, null);
    }

    public bool UserChoseToWatchAd(Action<bool> userReward)
    {
        _earnedReward = userReward;
        if (!isReadyVideo()) return true;
        showVideo();
        return false;
    }

    public bool isReadyVideo()
    {
        if (mPlacementId_rewardvideo_all is not { } placement) return false;
        var ready = Sdk.HasRewardedVideo(placement);
        Log.Log("Developer isReady video....: " + ready + " status: " + Sdk.CheckRewardedVideoStatus(placement));
        return ready;
    }

    public void showVideo()
    {
        Log.Log("Developer show video....");
        Sdk.ShowRewardedVideo(mPlacementId_rewardvideo_all!, new Dictionary<string, object> { [AdExtras.Scenario] = showingScenario ?? "" });
    }

    /// <summary>On the game's thread, once per earned reward: the request's callback hears false (the ad was there).</summary>
    public void OnReward(string placementId)
    {
        Log.Log(RewardLog + placementId);
        var reward = _earnedReward;
        // One grant per request, however often a network repeats its reward.
        _earnedReward = null;
        reward?.Invoke(false);
    }

    // This game's video placement and listener.
    private sealed class VideoState
    {
        public string? mPlacementId_rewardvideo_all;
        public string? showingScenario;
        public VideoCallbackListener? callbackListener;
    }
}
