namespace LaneRunner.Platform;

/// <summary>Banner callbacks of the ads SDK; called on the SDK's thread.</summary>
public interface IAdBannerListener
{
    void OnBannerLoaded(string placementId);
    void OnBannerLoadFailed(string placementId, int code, string message);
    void OnBannerShown(string placementId);
    void OnBannerClicked(string placementId);
    void OnBannerRefreshed(string placementId);
    void OnBannerRefreshFailed(string placementId, int code, string message);
    void OnBannerClosed(string placementId);
    void OnBannerCloseButtonTapped(string placementId);
}

/// <summary>Rewarded-video callbacks of the ads SDK; called on the SDK's thread.</summary>
public interface IRewardedVideoListener
{
    void OnRewardedVideoLoaded(string placementId);
    void OnRewardedVideoLoadFailed(string placementId, int code, string message);
    void OnRewardedVideoPlayStart(string placementId);
    void OnRewardedVideoPlayEnd(string placementId);
    void OnRewardedVideoPlayFailed(string placementId, int code, string message);
    void OnRewardedVideoClosed(string placementId, bool isReward);
    void OnRewardedVideoClicked(string placementId);
    void OnReward(string placementId);
}

/// <summary>The answer to <see cref="IAdsSdk.GetUserLocation"/>; called on the SDK's thread.</summary>
public interface IAdLocationListener
{
    void didGetUserLocation(AdUserLocation location);
}

/// <summary>Where the SDK places the player for data-protection rules.</summary>
public enum AdUserLocation
{
    Unknown = 0,
    InEu = 1,
    OutOfEu = 2,
}

/// <summary>What the player allowed ads to use; <see cref="Unknown"/> until they answered.</summary>
public enum AdConsentLevel
{
    Personalized = 0,
    Nonpersonalized = 1,
    Unknown = 2,
}

public enum AdBannerPosition
{
    Top = 0,
    Bottom = 1,
}

/// <summary>Keys of the extras maps passed with loads and shows.</summary>
public static class AdExtras
{
    /// <summary>Banner size in pixels, "WIDTHxHEIGHT".</summary>
    public const string BannerSize = "banner_size";
    public const string AdaptiveWidth = "adaptive_width";
    public const string AdaptiveOrientation = "adaptive_orientation";
    public const string OrientationPortrait = "portrait";
    public const string Scenario = "Scenario";
}

/// <summary>Error codes the house SDK reports in its failure callbacks.</summary>
public static class AdErrorCodes
{
    public const int NotInitialised = 1001;
    public const int NoFill = 1002;
    public const int Removed = 1003;
    public const int NotReady = 1004;
    public const int Busy = 1005;
}
