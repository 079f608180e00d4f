using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>Holds the two ad interfaces for the rest of the game; both come from components on its own object, which outlives scenes.</summary>
public sealed class ManagerAds : Component
{
    public const string MissingError = "没挂载广告脚本，或没实现接口";

    public static IAdVideo? adVideo
    {
        get => HostStatics.Of<AdInterfaces>()?.adVideo;
        set => HostStatics.For<AdInterfaces>().adVideo = value;
    }
    public static IAdBanner? adBanner
    {
        get => HostStatics.Of<AdInterfaces>()?.adBanner;
        set => HostStatics.For<AdInterfaces>().adBanner = value;
    }

    protected internal override void Start()
    {
        DontDestroyOnLoad(gameObject);
        adVideo = gameObject.GetComponent<IAdVideo>();
        adBanner = gameObject.GetComponent<IAdBanner>();
        if (adVideo == null || adBanner == null) Log.Error(MissingError);
    }

    protected internal override void OnDestroy()
    {
        // A later game in the same process starts without the last one's ads.
        if (ReferenceEquals(adVideo, gameObject.GetComponent<IAdVideo>())) adVideo = null;
        if (ReferenceEquals(adBanner, gameObject.GetComponent<IAdBanner>())) adBanner = null;
    }

    // This game's two ad interfaces.
    private sealed class AdInterfaces
    {
        public IAdVideo? adVideo;
        public IAdBanner? adBanner;
    }
}
