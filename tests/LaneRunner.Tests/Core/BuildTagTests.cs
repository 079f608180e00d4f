/*
 * Pins the three-character tag of each build flavour, and that numbers without a flavour, such as
 * 5 and -1, give "Err" instead of an exception.
 */
using LaneRunner.Core;

namespace LaneRunner.Tests.Core;

public class BuildTagTests
{
    [Theory]
    [InlineData(BuildSet.ios, "ios")]
    [InlineData(BuildSet.android, "adr")]
    [InlineData(BuildSet.iosFree, "iFe")]
    [InlineData(BuildSet.androidFree, "aFe")]
    [InlineData(BuildSet.tapFree, "Tap")]
    [InlineData((BuildSet)5, "Err")]
    [InlineData((BuildSet)(-1), "Err")]
    public void Each_flavour_has_its_identifier_tag_and_any_other_value_is_Err(BuildSet set, string tag)
    {
        Assert.Equal(tag, BuildTag.For(set));
    }
}
