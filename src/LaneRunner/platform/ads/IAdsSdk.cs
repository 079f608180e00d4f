namespace LaneRunner.Platform;

/// <summary>
/// An advertising SDK as the game sees it: start-up calls, then banners and rewarded videos per placement. Callbacks
/// arrive on the SDK's own thread; listeners must hand them to the main thread before touching game state.
/// </summary>
public interface IAdsSdk
{
    void SetCustomData(IReadOnlyDictionary<string, string> data);
    void SetChannel(string channel);
    void SetSubChannel(string subChannel);
    void SetDebugLog(bool on);
    /// <summary>Answers through <see cref="IAdLocationListener.didGetUserLocation"/> once the location is known.</summary>
    void GetUserLocation(IAdLocationListener listener);
    AdConsentLevel GetConsentLevel();
    /// <summary>Asks the player whether ads may use what they play; the answer is kept by the SDK.</summary>
    void ShowConsentDialog();
    void Init(string appId, string appKey);

    void SetBannerListener(IAdBannerListener listener);
    void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras);
    string CheckBannerStatus(string placementId);
    void ShowBanner(string placementId, AdBannerPosition position);
    void RemoveBanner(string placementId);

    void SetRewardedVideoListener(IRewardedVideoListener listener);
    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, object>? extras);
    bool HasRewardedVideo(string placementId);
    string CheckRewardedVideoStatus(string placementId);
    void ShowRewardedVideo(string placementId, IReadOnlyDictionary<string, object>? extras);
}
