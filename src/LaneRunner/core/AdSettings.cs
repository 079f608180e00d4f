namespace LaneRunner.Core;

/// <summary>The ads SDK's settings of the build: the three identifier sets, the fixed test labels and the desktop's house-ad settings.</summary>
public sealed record class AdSettings(
    AdIdSet myAdId,
    AdIdSet testAdA,
    AdIdSet testAdB,
    string customDataKey,
    string customDataValue,
    string channel,
    string subChannel)
{
    public const float DefaultHouseLoadSeconds = 1.2f;

    /// <summary>Real seconds a house ad takes to load on the desktop.</summary>
    public float houseLoadSeconds { get; init; } = DefaultHouseLoadSeconds;
    /// <summary>Share of house-ad loads that find an ad, 0 … 1; below 1 "no video" happens.</summary>
    public float houseFillRate { get; init; } = 1f;
}
