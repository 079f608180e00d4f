namespace LaneRunner.Ads;

/// <summary>Which identifier set of the build the ads SDK is started with.</summary>
public enum SelectId
{
    myAdId = 0,
    testAdA = 1,
    testAdB = 2,
}
