using LaneRunner.Hud;
using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>In a level scene: hands the HUD's ad events (banner at settlement, banner gone, reward request) to the two ad interfaces. Needs "Manage" with its HUD.</summary>
public sealed class PlayGameUIEventAds : Component
{
    public const string ManageName = "Manage";
    public const string NoAdsError = "没广告脚本";
    public const string NoVideoWarning = "没广告的播放";

    public PlayGameUI? PlayGameUI;

    protected internal override void Start()
    {
        PlayGameUI ??= Host.Objects.Find(ManageName)?.GetComponent<PlayGameUI>();
        if (PlayGameUI == null)
        {
            Log.Error("PlayGameUIEventAds: no PlayGameUI on \"" + ManageName + "\"; the level's ads stay off.");
            return;
        }
        PlayGameUI.ShowBannerEvent += ShowBanner;
        PlayGameUI.DestroyBannerEvent += DestroyBanner;
        PlayGameUI.ShowRewardEvent += ShowReward;
    }

    protected internal override void OnDestroy()
    {
        if (PlayGameUI == null) return;
        PlayGameUI.ShowBannerEvent -= ShowBanner;
        PlayGameUI.DestroyBannerEvent -= DestroyBanner;
        PlayGameUI.ShowRewardEvent -= ShowReward;
    }

    /// <summary>The free builds show the banner at settlement, on the end screen.</summary>
    public void ShowBanner() => ManagerAds.adBanner?.ShowBanner();

    public void DestroyBanner() => ManagerAds.adBanner?.DestroyBannerAd();

    /// <summary>Shows a rewarded video for <paramref name="userReward"/>, or answers it with true (no video) at once.</summary>
    public void ShowReward(Action<bool> userReward)
    {
        if (ManagerAds.adVideo is not { } video)
        {
            userReward(true);
            Log.Error(NoAdsError);
            return;
        }
        if (video.UserChoseToWatchAd(userReward))
        {
            userReward(true);
            Log.Warning(NoVideoWarning);
        }
    }
}
