using LaneRunner.Ads;
using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>The ads object of the start scene, made only in the ad-supported flavours: the ad-less builds run no ad code at all.</summary>
public static class AdsSetup
{
    public const string ObjectName = "ManagerAds";

    /// <summary>The flavours that carry ads (the same rule as <see cref="UserManager.adFree"/>).</summary>
    public static bool Carries(BuildSet flavour) => flavour is BuildSet.iosFree or BuildSet.androidFree or BuildSet.tapFree;

    public static GameObject? BuildIfCarried(GameHost host) => Carries(host.Build().Flavour) ? Build(host) : null;

    /// <summary>The registry of the two interfaces first, then the starter, then the two ad kinds it starts.</summary>
    public static GameObject Build(GameHost host, SelectId selectId = SelectId.myAdId)
    {
        var go = new GameObject(host, ObjectName);
        go.AddComponent<ManagerAds>();
        go.AddComponent<AdSdkStarter>().selectId = selectId;
        go.AddComponent<VideoAdScenes>();
        go.AddComponent<BannerAdScenes>();
        if (host.Launch().HouseAd is { } preview) go.AddComponent<HouseAdPreview>().kind = preview;
        return go;
    }
}
