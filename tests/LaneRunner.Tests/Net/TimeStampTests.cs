/*
 * Pins the time stamp text: whole milliseconds since 1970 in plain digits, with ties rounded to
 * the even neighbour.
 */
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

public class TimeStampTests
{
    /// <summary>
    /// A tick is 100 ns, so 10,000 ticks make one millisecond: 25,000 ticks are 2.5 ms and give 2,
    /// and one tick more gives 3.
    /// </summary>
    public static TheoryData<long, string> Cases => new()
    {
        { 0, "0" },
        { 4_999, "0" },             // 0.4999 ms
        { 15_000, "2" },            // 1.5 ms: ties go to the even neighbour
        { 25_000, "2" },            // 2.5 ms
        { 25_001, "3" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Milliseconds_since_1970_rounded_half_to_even(long ticksAfterEpoch, string expected)
    {
        Assert.Equal(expected, TimeStamp.FromUtc(DateTime.UnixEpoch.AddTicks(ticksAfterEpoch)));
    }

    [Fact]
    public void A_stamp_between_2001_and_2286_has_thirteen_digits_without_sign_or_grouping()
    {
        // This instant is exactly 10^12 ms after the epoch, the first with thirteen digits.
        Assert.Equal("1000000000000", TimeStamp.FromUtc(new DateTime(2001, 9, 9, 1, 46, 40, DateTimeKind.Utc)));
        Assert.Equal("1767225600123", TimeStamp.FromUtc(new DateTime(2026, 1, 1, 0, 0, 0, 123, DateTimeKind.Utc)));
        Assert.Matches("^[1-9][0-9]{12}$", TimeStamp.FromUtc(DateTime.UtcNow));
    }
}
