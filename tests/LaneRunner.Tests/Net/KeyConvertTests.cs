/*
 * Checks the scrambling of messages and the keys behind the identifier check. GetJsonKey xors a
 * text with a repeating six-unit key, so the same call scrambles and restores; ServerDatagram then
 * carries the result as UTF-8. The constructor refuses key units that could leave half a surrogate
 * pair, which UTF-8 cannot carry. The shared texts run through both the plain round trip and the
 * one over bytes.
 */
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

public class KeyConvertTests
{
    /// <summary>
    /// The lengths 0, 1, 5, 6 and 7 lie around the key length of six; the last text has surrogate
    /// pairs and a joiner.
    /// </summary>
    public static TheoryData<string> Texts =>
    [
        "",
        "a",
        "abcde",
        "abcdef",
        "abcdefg",
        "{\"code\":0,\"idServer\":0}",
        "小明跑得快",
        "Ünïcödé ñame",
        "emoji \U0001F600 pair \U0001F3C3\u200D\u2642\uFE0F",
    ];

    [Theory]
    [MemberData(nameof(Texts))]
    public void Scrambling_twice_gives_the_text_back_at_the_same_length(string text)
    {
        string scrambled = TestKeys.Convert.GetJsonKey(text);

        Assert.Equal(text.Length, scrambled.Length);
        Assert.Equal(text, TestKeys.Convert.GetJsonKey(scrambled));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_scrambled_text_survives_the_utf8_datagram(string text)
    {
        string scrambled = TestKeys.Convert.GetJsonKey(text);

        // Encoding replaces a lone surrogate, so this fails if scrambling ever splits a pair, even
        // where the test without bytes still passes.
        string received = ServerDatagram.ToText(ServerDatagram.ToBytes(scrambled));

        Assert.Equal(text, TestKeys.Convert.GetJsonKey(received));
    }

    [Fact]
    public void Each_unit_is_xored_with_the_key_unit_at_its_position_mod_six()
    {
        string scrambled = TestKeys.Convert.GetJsonKey("abcdefg");

        Assert.Equal((char)('a' ^ 0x02B7), scrambled[0]);
        Assert.Equal((char)('f' ^ 0x01AD), scrambled[5]);
        // Index 6 is 6 mod 6 = 0, so the first key unit is used again.
        Assert.Equal((char)('g' ^ 0x02B7), scrambled[6]);
    }

    [Fact]
    public void A_message_key_unit_of_0x0400_or_more_is_refused()
    {
        // 0x0400 would turn the high half of a surrogate pair into a low half: "😀" could not be sent.
        var key = KeyTable.FromUnits(0x0001, 0x0002, 0x0400, 0x0004, 0x0005, 0x0006);

        // Units are counted from zero in the message: 0x0400 is the third value.
        var e = Assert.Throws<ArgumentException>(() => new KeyConvert(TestKeys.CheckMask, key));
        Assert.Contains("message key unit 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_check_mask_with_a_surrogate_unit_is_refused()
    {
        // Check units are the mask xored with ASCII units, which alter only the low seven bits, so
        // 0xD83D would stay a lone surrogate.
        var mask = KeyTable.FromUnits(0x4E2D, 0xD83D, 0x0041, 0x7F16, 0x30A2, 0x1234);

        Assert.Throws<ArgumentException>(() => new KeyConvert(mask, TestKeys.MessageKey));
    }

    [Fact]
    public void The_key_derivations_refuse_too_short_inputs()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyConvert.GetKeyID("abc", "abcd"));
        Assert.Throws<ArgumentOutOfRangeException>(() => TestKeys.Convert.GetKeyID("abcde"));
        // Six units are the least accepted; nine also give a key of six.
        Assert.Equal(6, TestKeys.Convert.GetKeyID("abcdefXYZ").Length);
    }
}
