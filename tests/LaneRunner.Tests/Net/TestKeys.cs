using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

/// <summary>Key tables for tests: of the shipped form, but not the shipped values.</summary>
internal static class TestKeys
{
    public static readonly KeyTable CheckMask = KeyTable.FromUnits(0x4E2D, 0x6587, 0x0041, 0x7F16, 0x30A2, 0x1234);
    public static readonly KeyTable MessageKey = KeyTable.FromUnits(0x02B7, 0x0391, 0x015C, 0x03E4, 0x0226, 0x01AD);
    public static readonly KeyConvert Convert = new(CheckMask, MessageKey);
}
