namespace LaneRunner.Core;

/// <summary>The ads SDK's settings of the build: the three identifier sets and the fixed test labels.</summary>
public sealed record class AdSettings(
    AdIdSet myAdId,
    AdIdSet testAdA,
    AdIdSet testAdB,
    string customDataKey,
    string customDataValue,
    string channel,
    string subChannel);
