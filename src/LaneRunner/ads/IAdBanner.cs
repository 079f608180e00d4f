namespace LaneRunner.Ads;

/// <summary>The banner as the game reaches it.</summary>
public interface IAdBanner
{
    void ShowBanner();
    void DestroyBannerAd();
}
