namespace LaneRunner.Core;

/// <summary>One identifier set of the ads SDK: application identifier and key, two placements and the scenario.</summary>
public sealed record class AdIdSet(
    string appId,
    string appKey,
    string mPlacementId_rewardvideo_all,
    string mPlacementId_banner_all,
    string showingScenario);
