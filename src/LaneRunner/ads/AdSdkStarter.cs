using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>
/// Picks the build's identifier set, starts the ads SDK with it, and hands the placements to the video and banner
/// components beside it. The identifiers are build settings (content/build.json); nothing of them is written here.
/// </summary>
public sealed class AdSdkStarter : Component
{
    public SelectId selectId = SelectId.myAdId;

    public static string? appId
    {
        get => HostStatics.Of<AdIds>()?.appId;
        set => HostStatics.For<AdIds>().appId = value;
    }
    public static string? appKey
    {
        get => HostStatics.Of<AdIds>()?.appKey;
        set => HostStatics.For<AdIds>().appKey = value;
    }
    public static string? mPlacementId_rewardvideo_all
    {
        get => HostStatics.Of<AdIds>()?.mPlacementId_rewardvideo_all;
        set => HostStatics.For<AdIds>().mPlacementId_rewardvideo_all = value;
    }
    public static string? mPlacementId_banner_all
    {
        get => HostStatics.Of<AdIds>()?.mPlacementId_banner_all;
        set => HostStatics.For<AdIds>().mPlacementId_banner_all = value;
    }
    public static string? showingScenario
    {
        get => HostStatics.Of<AdIds>()?.showingScenario;
        set => HostStatics.For<AdIds>().showingScenario = value;
    }

    /// <summary>The SDK this game talks to (the host's).</summary>
    public IAdsSdk Sdk => Host.Ads;

    protected internal override void Start()
    {
        StartId();
        StartAdSdk();
        gameObject.GetComponent<VideoAdScenes>()?.StartId(mPlacementId_rewardvideo_all, showingScenario);
        gameObject.GetComponent<BannerAdScenes>()?.StartId(mPlacementId_banner_all, showingScenario);
    }

    /// <summary>Fills the five identifiers from the set <see cref="selectId"/> names; any other value leaves them unset.</summary>
    public void StartId()
    {
        var ads = Host.Build().Ads;
        var set = selectId switch
        {
            SelectId.myAdId => ads.myAdId,
            SelectId.testAdA => ads.testAdA,
            SelectId.testAdB => ads.testAdB,
            _ => null,
        };
        if (set == null)
        {
            Log.Error("AdSdkStarter: selectId " + (int)selectId + " names no identifier set; the ads SDK stays unset");
            return;
        }
        appId = set.appId;
        appKey = set.appKey;
        mPlacementId_rewardvideo_all = set.mPlacementId_rewardvideo_all;
        mPlacementId_banner_all = set.mPlacementId_banner_all;
        showingScenario = set.showingScenario;
    }

    public void StartAdSdk()
    {
        var ads = Host.Build().Ads;
        var sdk = Sdk;
        if (sdk is HouseAdsSdk house)
        {
            house.LoadSeconds = ads.houseLoadSeconds;
            house.FillRate = ads.houseFillRate;
            house.Creatives = new HouseAdCreatives(Host);
        }
        sdk.SetCustomData(new Dictionary<string, string> { [ads.customDataKey] = ads.customDataValue });
        sdk.SetChannel(ads.channel);
        sdk.SetSubChannel(ads.subChannel);
        sdk.SetDebugLog(true);
        sdk.GetUserLocation(new GetLocationListener(Host, sdk));
        if (appId == null || appKey == null) return;
        sdk.Init(appId, appKey);
    }

    // This game's identifiers.
    private sealed class AdIds
    {
        public string? appId;
        public string? appKey;
        public string? mPlacementId_rewardvideo_all;
        public string? mPlacementId_banner_all;
        public string? showingScenario;
    }
}
