namespace LaneRunner.Core;

/// <summary>The three-character tag that a build flavour puts into the client identifier.</summary>
public static class BuildTag
{
    public const string Unknown = "Err";

    public static string For(BuildSet buildSet) => buildSet switch
    {
        BuildSet.ios => "ios",
        BuildSet.android => "adr",
        BuildSet.iosFree => "iFe",
        BuildSet.androidFree => "aFe",
        BuildSet.tapFree => "Tap",
        _ => Unknown,
    };
}
