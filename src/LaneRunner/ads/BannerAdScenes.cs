/*
 * Keeps the game's banner placement and drives that banner through the ads SDK. StartId has to
 * come first: it stores the placement and starts the load, and while no placement is stored,
 * loading, showing and removing do nothing. The rest of the game reaches it through IAdBanner,
 * whose two methods forward to showBannerAd and removeBannerAd.
 */
using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>The banner: loaded at start, shown at the top of the screen on request, removed for good on request.</summary>
public sealed class BannerAdScenes : Component, IAdBanner
{
    public const int Width = 960;
    public const int Height = 150;
    public const string RemoveLog = "Remove Banner Ad";

    public static string? mPlacementId_banner_all
    {
        get => HostStatics.Of<BannerState>()?.mPlacementId_banner_all;
        set => HostStatics.For<BannerState>().mPlacementId_banner_all = value;
    }
    public static string? showingScenario
    {
        get => HostStatics.Of<BannerState>()?.showingScenario;
        set => HostStatics.For<BannerState>().showingScenario = value;
    }
    public static BannerCallback? bannerCallback
    {
        get => HostStatics.Of<BannerState>()?.bannerCallback;
        set => HostStatics.For<BannerState>().bannerCallback = value;
    }

    /// <summary>
    /// Set in removeBannerAd and never cleared, so a later StartId on this component still stores
    /// its placement but loads nothing.
    /// </summary>
    private bool _removed;

    private IAdsSdk Sdk => Host.Ads;

    public void StartId(string? bannerId, string? showing)
    {
        mPlacementId_banner_all = bannerId;
        showingScenario = showing;
        loadBannerAd();
    }

    public void loadBannerAd()
    {
        if (mPlacementId_banner_all is not { } placement || _removed) return;
        // The listener is set before the load, so that the load's callbacks have a receiver.
        // Repeated loads reuse it; one made for another host is replaced.
        if (bannerCallback == null || bannerCallback.Host != Host)
        {
            bannerCallback = new BannerCallback(Host);
            Sdk.SetBannerListener(bannerCallback);
        }
        // The size goes as text, "960x150", the adaptive width as the number 960.
        Sdk.LoadBanner(placement, new Dictionary<string, object>
        {
            [AdExtras.BannerSize] = Width + "x" + Height,
            [AdExtras.AdaptiveWidth] = Width,
            [AdExtras.AdaptiveOrientation] = AdExtras.OrientationPortrait,
        });
    }

    public void ShowBanner() => showBannerAd();

    public void DestroyBannerAd() => removeBannerAd();

    public void showBannerAd()
    {
        if (mPlacementId_banner_all is not { } placement) return;
        Log.Log("Developer banner status: " + Sdk.CheckBannerStatus(placement));
        // Gone for the rest of the run once removed.
        if (_removed) return;
        Sdk.ShowBanner(placement, AdBannerPosition.Top);
    }

    public void removeBannerAd()
    {
        // A second call stops here, so the SDK is asked for the removal once.
        if (mPlacementId_banner_all is not { } placement || _removed) return;
        Log.Log(RemoveLog);
        _removed = true;
        Sdk.RemoveBanner(placement);
    }

    // This game's banner placement and listener.
    private sealed class BannerState
    {
        public string? mPlacementId_banner_all;
        public string? showingScenario;
        public BannerCallback? bannerCallback;
    }
}
