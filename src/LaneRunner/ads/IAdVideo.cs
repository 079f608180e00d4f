namespace LaneRunner.Ads;

/// <summary>The rewarded video as the game reaches it.</summary>
public interface IAdVideo
{
    /// <summary>
    /// True when no video can be shown now (<paramref name="userReward"/> is not called); false when one is showing,
    /// and <paramref name="userReward"/>(false) follows once the reward is earned.
    /// </summary>
    bool UserChoseToWatchAd(Action<bool> userReward);
}
