/*
 * Turns each banner event of the SDK into one log line and does nothing more with it: a failed
 * load or refresh starts no retry here.
 */
using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>The banner listener: the SDK calls it on its own thread; each callback is logged on the game's thread.</summary>
public sealed class BannerCallback(GameHost host) : IAdBannerListener
{
    /// <summary>
    /// BannerAdScenes compares this with its own host to decide whether the listener can stay or a
    /// new one must be registered.
    /// </summary>
    public GameHost Host { get; } = host;

    public void OnBannerLoaded(string placementId) => Log("Developer callback onBannerAdLoaded: " + placementId);
    public void OnBannerLoadFailed(string placementId, int code, string message) => Log("Developer callback onBannerAdFailed: " + placementId + " code " + code + " " + message);
    public void OnBannerShown(string placementId) => Log("Developer callback onBannerAdShow: " + placementId);
    public void OnBannerClicked(string placementId) => Log("Developer callback onBannerAdClick: " + placementId);
    public void OnBannerRefreshed(string placementId) => Log("Developer callback onBannerAdAutoRefreshed: " + placementId);
    public void OnBannerRefreshFailed(string placementId, int code, string message) => Log("Developer callback onBannerAdAutoRefreshFail: " + placementId + " code " + code + " " + message);
    public void OnBannerClosed(string placementId) => Log("Developer callback onBannerAdClose: " + placementId);
    public void OnBannerCloseButtonTapped(string placementId) => Log("Developer callback onBannerAdCloseButtonTapped: " + placementId);

    /// <summary>
    /// The line is already built on the calling thread; only the write is posted. Inside the
    /// lambda, Host.Log is the host's logger, not this method.
    /// </summary>
    private void Log(string line) => Host.MainThread.Post(() => Host.Log.Log(line));
}
