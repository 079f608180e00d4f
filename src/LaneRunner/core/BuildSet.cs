namespace LaneRunner.Core;

/// <summary>The build flavours; the three "Free" flavours are the ad-supported builds.</summary>
public enum BuildSet
{
    ios = 0,
    android = 1,
    iosFree = 2,
    androidFree = 3,
    tapFree = 4,
}
