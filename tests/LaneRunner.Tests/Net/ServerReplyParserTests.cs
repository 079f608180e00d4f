/*
 * Follows a reply's text through ServerReplyParser.Decide, which unscrambles it, parses it and
 * returns an outcome with the record or an error. The tests go from a reply to apply, through
 * plain one-digit answers and codes out of range, to text that cannot be read. The last two cover
 * ScoreUploadCheck, which compares the local best scores with the pS of an upload reply.
 */
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

public class ServerReplyParserTests
{
    /// <summary>
    /// Uses the same TestKeys.Convert that Decide is given, so the parser gets back exactly this
    /// JSON.
    /// </summary>
    private static string Scrambled(string json) => TestKeys.Convert.GetJsonKey(json);

    private static ServerReplyDecision Decide(string reply) => ServerReplyParser.Decide(reply, TestKeys.Convert);

    [Fact]
    public void A_scrambled_record_with_a_known_code_is_applied()
    {
        var json = ReplyFixtures.Full(2, idS: 9, pS: "[10,0,0,0,0]");
        ServerReplyDecision d = Decide(Scrambled(json));

        Assert.Equal(ReplyOutcome.Apply, d.Outcome);
        Assert.Equal(PlainReply.None, d.Plain);
        Assert.Equal(2, d.Record!.code);
        Assert.Equal(9, d.Record.idS);
        Assert.Equal(new[] { 10, 0, 0, 0, 0 }, d.Record.pS);
        // The decision also keeps the unscrambled text, unit for unit.
        Assert.Equal(json, d.Json);
    }

    public static TheoryData<string, PlainReply> PlainReplies => new()
    {
        { "9", PlainReply.Refused },
        { "8", PlainReply.ServerFailed },
    };

    /// <summary>
    /// Plain and Outcome are set independently: "9" is known as a refusal, yet it is no scrambled
    /// record and so ends as Unreadable with an error. The cause must be read from Plain.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainReplies))]
    public void A_plain_answer_is_recognised_and_then_fails_to_parse(string reply, PlainReply plain)
    {
        ServerReplyDecision d = Decide(reply);

        Assert.Equal(plain, d.Plain);
        Assert.Equal(ReplyOutcome.Unreadable, d.Outcome);
        Assert.Null(d.Record);
        Assert.False(string.IsNullOrEmpty(d.Error));
    }

    /// <summary>
    /// 7 and -1 are the nearest values outside the range. Unlike an unreadable reply, this one
    /// keeps its record, so the code can still be reported.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_record_with_a_code_outside_0_to_6_changes_nothing(int code)
    {
        // With two dollar signs, the doubled braces insert the value and single braces are plain
        // JSON.
        ServerReplyDecision d = Decide(Scrambled($$"""{"code":{{code}},"idS":5}"""));

        Assert.Equal(ReplyOutcome.CodeOutOfRange, d.Outcome);
        Assert.Equal(code, d.Record!.code);
    }

    /// <summary>
    /// The replies fail at different points: the unscrambled JSON is garbled by the unscrambling
    /// itself, the scrambled ones reach the JSON reader intact and fail there, and a table one
    /// entry over the limit is unreadable, not refused.
    /// </summary>
    public static TheoryData<string, string> UnreadableReplies => new()
    {
        { "random bytes", ServerDatagram.ToText([0xC3, 0x28, 0xFF, 0x00, 0x7B, 0x22, 0x9A, 0x41, 0xE2, 0x82]) },
        { "json the server forgot to scramble", """{"code":1,"idS":3}""" },
        { "wrong member type", Scrambled("""{"code":1,"t1S":["a"]}""") },
        { "scrambled JSON null", Scrambled("null") },
        { "empty", "" },
        { "a table beyond the limit", Scrambled("{\"code\":1,\"t1S\":[" + string.Join(",", Enumerable.Repeat(1, ReplySendFile.MaxTableLength + 1)) + "]}") },
        { "longer than any datagram", new string('x', ServerReplyParser.MaxReplyLength + 1) },
    };

    [Theory]
    [MemberData(nameof(UnreadableReplies))]
    public void An_unreadable_reply_changes_nothing(string name, string reply)
    {
        ServerReplyDecision d = Decide(reply);

        Assert.Equal(ReplyOutcome.Unreadable, d.Outcome);
        Assert.Null(d.Record);
        // The row's name appears in the message of this assertion only.
        Assert.False(string.IsNullOrEmpty(d.Error), name);
    }

    [Fact]
    public void Uploads_stay_pending_while_a_local_best_beats_the_servers_copy()
    {
        // Equal scores count as uploaded. The report has one entry for each level, in level order,
        // each with a leading space.
        Assert.False(ScoreUploadCheck.Pending([822, 0, 511, 0, 108], [822, 0, 511, 0, 108], out string same));
        Assert.Equal(
            " 10ToServer, 分数已上传。Level:0 - 822 10ToServer, 分数已上传。Level:1 - 0 10ToServer, 分数已上传。Level:2 - 511 10ToServer, 分数已上传。Level:3 - 0 10ToServer, 分数已上传。Level:4 - 108",
            same);

        // Level 2 alone is ahead, 512 against 511, and that is enough; the server's 999 against
        // 108 on level 4 does not make up for it.
        Assert.True(ScoreUploadCheck.Pending([822, 0, 512, 0, 108], [822, 0, 511, 0, 999], out string report));
        Assert.Contains(" 10ToServer, 分数未上传。Level:2 - 512", report, StringComparison.Ordinal);
        Assert.Contains(" 10ToServer, 分数已上传。Level:4 - 108", report, StringComparison.Ordinal);
    }

    [Fact]
    public void An_upload_reply_without_five_server_scores_is_unusable()
    {
        // Assert.Throws wants exactly ArgumentException, so a derived ArgumentNullException for
        // the null array would fail here.
        Assert.Throws<ArgumentException>(() => ScoreUploadCheck.Pending([1, 2, 3, 4, 5], null, out _));
        Assert.Throws<ArgumentException>(() => ScoreUploadCheck.Pending([1, 2, 3, 4, 5], [1, 2, 3, 4], out _));
    }
}
