using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>The command line's --house-ad: shows the named house ad over whatever runs as soon as the SDK has it, for looking at it and for draw figures.</summary>
public sealed class HouseAdPreview : Component
{
    public string kind = "banner";
    private bool _done;

    protected internal override void Update()
    {
        if (_done) return;
        switch (kind)
        {
            case "consent":
                Host.Ads.ShowConsentDialog();
                _done = true;
                break;
            case "banner" when BannerAdScenes.mPlacementId_banner_all is { } banner && Host.Ads.CheckBannerStatus(banner).Contains("\"isReady\":true", StringComparison.Ordinal):
                ManagerAds.adBanner?.ShowBanner();
                _done = true;
                break;
            case "video" when ManagerAds.adVideo is { } video && VideoAdScenes.mPlacementId_rewardvideo_all is { } placement && Host.Ads.HasRewardedVideo(placement):
                video.UserChoseToWatchAd(notAd => Log.Log("House ad preview: reward callback with notAd " + notAd));
                _done = true;
                break;
        }
    }
}
