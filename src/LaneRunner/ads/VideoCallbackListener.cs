using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>
/// The rewarded-video listener. The SDK calls it on its own thread; every callback is logged on the game's thread, a
/// reward raises <see cref="OnRewardEvent"/> there, and a closed video asks for the next one.
/// </summary>
public sealed class VideoCallbackListener(GameHost host, IAdsSdk sdk) : IRewardedVideoListener
{
    public GameHost Host { get; } = host;

    /// <summary>Raised on the game's thread with the placement when a reward is earned.</summary>
    public event Action<string>? OnRewardEvent;

    /// <summary>Raised on the game's thread with the placement when a video has loaded and can be shown.</summary>
    public event Action<string>? OnLoadedEvent;

    public void OnRewardedVideoLoaded(string placementId) => Host.MainThread.Post(() =>
    {
        Host.Log.Log("Developer callback onRewardedVideoAdLoaded: " + placementId);
        OnLoadedEvent?.Invoke(placementId);
    });

    public void OnRewardedVideoLoadFailed(string placementId, int code, string message) =>
        Log("Developer callback onRewardedVideoAdFailed: " + placementId + " code " + code + " " + message);

    public void OnRewardedVideoPlayStart(string placementId) => Log("Developer callback onRewardedVideoAdPlayStart: " + placementId);

    public void OnRewardedVideoPlayEnd(string placementId) => Log("Developer callback onRewardedVideoAdPlayEnd: " + placementId);

    public void OnRewardedVideoPlayFailed(string placementId, int code, string message) =>
        Log("Developer callback onRewardedVideoAdPlayFailed: " + placementId + " code " + code + " " + message);

    public void OnRewardedVideoClosed(string placementId, bool isReward) => Host.MainThread.Post(() =>
    {
        Host.Log.Log("Developer callback onRewardedVideoAdClosed: " + placementId + " isReward " + isReward);
        // One video ready for the next request, whatever became of this one.
        sdk.LoadRewardedVideo(placementId, null);
    });

    public void OnRewardedVideoClicked(string placementId) => Log("Developer callback onRewardedVideoAdPlayClicked: " + placementId);

    public void OnReward(string placementId) => Host.MainThread.Post(() =>
    {
        Host.Log.Log("Developer callback onReward: " + placementId);
        OnRewardEvent?.Invoke(placementId);
    });

    private void Log(string line) => Host.MainThread.Post(() => Host.Log.Log(line));
}
