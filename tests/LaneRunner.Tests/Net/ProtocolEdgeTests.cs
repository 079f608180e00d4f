/*
 * Calls the name rules, the reply parser, the upload check, the JSON, datagram and key helpers
 * directly, with values on both sides of each limit. No game or server is started, and the tests
 * share no state. The table test alone builds on ReplyFixtures and scrambles its text with
 * TestKeys before the parser sees it.
 */
using System.Text;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

/// <summary>The protocol rules at their edges, where mutation testing found them unpinned.</summary>
public class ProtocolEdgeTests
{
    /// <summary>
    /// Lengths 2 and 24 pass while 1 and 25 fail. The control unit stands once first and once last,
    /// so a scan that skips either end is caught.
    /// </summary>
    [Theory]
    [InlineData("Jo", true)]
    [InlineData("J", false)]
    [InlineData("abcdefghijklmnopqrstuvwx", true)]
    [InlineData("abcdefghijklmnopqrstuvwxy", false)]
    [InlineData("\u0007ab", false)]
    [InlineData("ab\u0007", false)]
    public void A_well_formed_name_has_2_to_24_showable_units(string name, bool wellFormed) =>
        Assert.Equal(wellFormed, PlayerNameRules.IsWellFormed(name));

    [Fact]
    public void Surrogate_pairs_show_and_lone_halves_at_either_end_do_not()
    {
        // One code point becomes two UTF-16 units, so runner[0] is the leading half and runner[1]
        // the trailing half. The result is an index in units, or -1 when all can be shown.
        var runner = char.ConvertFromUtf32(0x1F3C3);
        Assert.Equal(-1, PlayerNameRules.FirstUnshowable(runner + "ab" + runner));
        Assert.Equal(2, PlayerNameRules.FirstUnshowable("ab" + runner[0]));
        Assert.Equal(0, PlayerNameRules.FirstUnshowable(runner[1] + "ab"));
        // One bad unit replaces the whole name by a single question mark, not just that unit.
        Assert.Equal("?", PlayerNameRules.Shown("\u0007ab"));
        Assert.Equal(runner + runner, PlayerNameRules.Shown(runner + runner));
    }

    [Fact]
    public void A_reply_name_of_24_units_and_a_table_of_1024_entries_are_still_taken()
    {
        var names = string.Join(",", Enumerable.Repeat("\"abcdefghijklmnopqrstuvwx\"", ReplySendFile.MaxTableLength));
        var scores = string.Join(",", Enumerable.Repeat("1", ReplySendFile.MaxTableLength));
        // Replace matches the exact text in ReplyFixtures.Tables; if that text changes, nothing is
        // swapped and the length check below fails. Both arrays are replaced because a differing
        // count of names and scores is refused.
        var json = ReplyFixtures.Full(1).Replace("\"t1S\":[900,800],\"t1N\":[\"Ann\",\"Bob\"]", $"\"t1S\":[{scores}],\"t1N\":[{names}]", StringComparison.Ordinal);
        var decision = ServerReplyParser.Decide(TestKeys.Convert.GetJsonKey(json), TestKeys.Convert);
        Assert.Equal(ReplyOutcome.Apply, decision.Outcome);
        Assert.Equal(ReplySendFile.MaxTableLength, decision.Record!.t1N!.Length);
    }

    [Fact]
    public void Two_levels_above_the_servers_copy_keep_the_upload_pending()
    {
        // With two levels ahead, a result toggled for each level would end false; with the last
        // levels equal, a result overwritten by each level would too.
        Assert.True(ScoreUploadCheck.Pending([10, 10, 0, 0, 0], [0, 0, 0, 0, 0], out _));
        Assert.True(ScoreUploadCheck.Pending([10, 10, 10, 0, 0], [0, 0, 0, 0, 0], out _));
        Assert.Throws<ArgumentException>(() => ScoreUploadCheck.Pending([1, 2, 3, 4], [1, 2, 3, 4, 5], out _));
    }

    [Fact]
    public void Member_names_are_matched_exactly_and_a_missing_array_is_written_empty()
    {
        var reply = ServerJson.ParseReply("{\"Code\":1,\"IDS\":5,\"t1s\":[1]}");
        Assert.Equal((0, 0), (reply.code, reply.idS));
        Assert.Null(reply.t1S);
        // A member that is not matched leaves idClient at its default, an empty string and not
        // null.
        var request = ServerJson.ParseRequest("{\"CODE\":2,\"idclient\":\"x\"}");
        Assert.Equal((0, ""), (request.code, request.idClient));
        Assert.Contains("\"res\":[]", ServerJson.ToJson(new ClientSendFile { res = null! }), StringComparison.Ordinal);
    }

    [Fact]
    public void A_datagram_of_64_KiB_is_read_and_one_byte_more_or_broken_UTF8_is_not()
    {
        // A space is one byte in UTF-8, so the string length equals the byte count.
        Assert.NotNull(ServerDatagram.ToTextStrict(Encoding.UTF8.GetBytes(new string(' ', ServerDatagram.MaxBytes))));
        Assert.Null(ServerDatagram.ToTextStrict(Encoding.UTF8.GetBytes(new string(' ', ServerDatagram.MaxBytes + 1))));
        // 0xC3 opens a two-byte sequence and 0x28 cannot continue it; 0xA9 in the next line can,
        // and the pair reads as é.
        Assert.Null(ServerDatagram.ToTextStrict([0x7B, 0xC3, 0x28]));
        Assert.Equal("{é", ServerDatagram.ToTextStrict([0x7B, 0xC3, 0xA9]));
    }

    [Fact]
    public void Key_steps_take_equal_lengths_and_an_identifier_of_36_units_splits()
    {
        Assert.Equal("\0\0\0", KeyConvert.GetKeyID("abc", "abc"));
        // The split goes by position, as the text has no separators: 21 + 13 = 34, so two of the
        // 36 units fall into no part, and the third part starts at the end and is empty.
        var parts = IdClientKey.IDExplanation(new string('a', IdClientKey.CheckStart));
        Assert.Equal(("", 21, 13), (parts[2], parts[0].Length, parts[1].Length));
    }
}
