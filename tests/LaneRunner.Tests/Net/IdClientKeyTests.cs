/*
 * Checks how IdClientKey builds a client identifier and how it verifies one. GetClientID joins a
 * random part, a tagged time stamp and six check units; CheckID derives one key from the first two
 * parts and another from the check units, and passes when they agree. Clock and GUID source are
 * passed in as functions, so the tests know the exact parts to expect. The keys come from
 * TestKeys.
 */
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

public class IdClientKeyTests
{
    private static readonly DateTime Moment = new(2026, 3, 14, 15, 9, 26, 535, DateTimeKind.Utc);
    private static readonly Guid FixedGuid = Guid.Parse("3f2a9c0d-41be-4a6c-9d8e-9b0c1d2e3f40");

    /// <summary>
    /// Without arguments the identifier is the same on each call, since both the time and the GUID
    /// are fixed. Pass a generator to vary the random part, or a log to read what the check writes.
    /// </summary>
    private static IdClientKey Make(Func<Guid>? guids = null, RecordingLog? log = null) =>
        new(TestKeys.Convert, () => Moment, guids ?? (() => FixedGuid), log);

    [Fact]
    public void An_identifier_has_the_random_stamp_and_check_parts_in_42_units()
    {
        // Layout by index: 0 to 20 random hex digits, 21 a dash, 22 to 24 the tag, 25 to 34 the
        // stamp, 35 a dash, 36 to 41 the check units.
        string id = Make().GetClientID("adr");
        string stamp = TimeStamp.FromUtc(Moment);

        Assert.Equal(42, id.Length);
        Assert.Equal("3f2a9c0d41be4a6c9d8e9", id[..21]);
        Assert.Matches("^[0-9a-f]{21}$", id[..21]);
        Assert.Equal('-', id[21]);
        Assert.Equal("adr", id[22..25]);
        Assert.Equal(13, stamp.Length);
        // The tag takes the place of the first three stamp units, so 10 of the 13 remain and the
        // part keeps its length.
        Assert.Equal(stamp[3..], id[25..35]);
        Assert.Equal('-', id[35]);
    }

    [Fact]
    public void The_check_part_is_the_mask_over_the_xor_of_random_and_stamp_parts()
    {
        string id = Make().GetClientID("Tap");

        // Index 22 + i runs from 22 to 27: the three tag units and the first three stamp digits
        // left after them.
        for (int i = 0; i < 6; i++)
            Assert.Equal((char)(TestKeys.CheckMask[i] ^ id[i] ^ id[22 + i]), id[36 + i]);
    }

    [Fact]
    public void Every_fresh_identifier_passes_its_check()
    {
        // A fixed seed makes a failure repeatable; six tags with 50 identifiers each give 300
        // cases.
        var random = new Random(42);
        var ids = Make(() =>
        {
            var bytes = new byte[16];
            random.NextBytes(bytes);
            return new Guid(bytes);
        });

        foreach (string tag in new[] { "ios", "adr", "iFe", "aFe", "Tap", "Err" })
        {
            for (int n = 0; n < 50; n++)
                Assert.True(ids.CheckID(ids.GetClientID(tag)));
        }
    }

    public static TheoryData<int, bool> ChangedUnits => new()
    {
        { 0, false }, { 3, false }, { 5, false },      // first six hex digits of the random part
        { 6, true }, { 20, true },                      // later random digits are not checked
        { 22, false }, { 24, false }, { 27, false },   // first six units of the stamp part
        { 28, true }, { 34, true },                     // later stamp digits are not checked
        { 36, false }, { 38, false }, { 41, false },   // the check units
    };

    [Theory]
    [MemberData(nameof(ChangedUnits))]
    public void Only_the_first_six_units_of_each_part_take_part_in_the_check(int position, bool stillPasses)
    {
        IdClientKey ids = Make();
        char[] id = ids.GetClientID("adr").ToCharArray();
        // Flipping the lowest bit is enough to change one unit, and so at most one of the two keys
        // compared.
        id[position] = (char)(id[position] ^ 0x0001);

        Assert.Equal(stillPasses, ids.CheckID(new string(id)));
    }

    [Fact]
    public void Units_appended_after_the_check_part_do_not_change_the_result()
    {
        IdClientKey ids = Make();

        Assert.True(ids.CheckID(ids.GetClientID("adr") + "tail"));
    }

    /// <summary>
    /// At 35 units the second dash and the check part are missing; at 38 only two check units are
    /// left. ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
    /// </summary>
    [Theory]
    [InlineData(35)]
    [InlineData(38)]
    public void Too_short_an_identifier_fails_instead_of_answering_false(int length)
    {
        IdClientKey ids = Make();
        string id = ids.GetClientID("adr")[..length];

        Assert.ThrowsAny<ArgumentException>(() => ids.CheckID(id));
    }

    [Fact]
    public void The_check_writes_both_keys_to_the_log()
    {
        var log = new RecordingLog();
        IdClientKey ids = Make(log: log);
        string id = ids.GetClientID("adr");

        ids.CheckID(id);

        // The whole list is compared, so making the identifier must log nothing and the check must
        // log these two lines in this order.
        Assert.Equal(["log: key1: " + KeyConvert.GetKeyID(id[..21], id[22..35]), "log: key2: " + TestKeys.Convert.GetKeyID(id[36..])], log.Lines);
    }

    [Fact]
    public void A_tag_longer_than_the_time_stamp_is_refused()
    {
        // The tag has 14 units and the stamp only 13, so there is nothing left to replace.
        Assert.Throws<ArgumentOutOfRangeException>(() => Make().GetClientID("abcdefghijklmn"));
    }
}
