/*
 * Pins the JSON text of requests and the reading of replies through ServerJson, without scrambling
 * or a network. Requests are compared as whole strings, so member order, defaults and escaping all
 * count. Replies are checked for what is kept, what is ignored and what must throw.
 */
using System.Text.Json;
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

public class ServerJsonTests
{
    /// <summary>
    /// Unset strings are written as "" and unset arrays as [], never as null.
    /// </summary>
    [Fact]
    public void A_bare_request_writes_every_member_in_order_with_its_default()
    {
        Assert.Equal(
            """{"code":0,"idServer":0,"idClient":"","userName":"","clothes":0,"res":[],"maxLevel":0,"playLevel":0,"score":[],"realTime":0,"time":0}""",
            ServerJson.ToJson(new ClientSendFile()));
    }

    [Fact]
    public void A_score_upload_carries_the_player_state_and_the_name_as_it_is()
    {
        var request = new ClientSendFile(5, "3f2a9c0d41be4a6c9d8e9-adr1767225600-ABCDEF", "小明 \"Q\"", 77)
        {
            clothes = 2,
            res = [1, 0, 3],
            maxLevel = 6,
            playLevel = 5,
            score = [822, 0, 511, 0, 108],
        };

        Assert.Equal(
            """{"code":5,"idServer":77,"idClient":"3f2a9c0d41be4a6c9d8e9-adr1767225600-ABCDEF","userName":"小明 \"Q\"","clothes":2,"res":[1,0,3],"maxLevel":6,"playLevel":5,"score":[822,0,511,0,108],"realTime":0,"time":0}""",
            ServerJson.ToJson(request));
    }

    [Fact]
    public void A_closing_message_carries_the_two_clocks_as_json_numbers()
    {
        // 125.25 is exact in binary and 0.1f is not: it must be written as 0.1, without the digits
        // a widening to double would add, and still read back as the same float.
        var request = new ClientSendFile(3, "id", "Player", 1) { realTime = 125.25f, time = 0.1f };

        string json = ServerJson.ToJson(request);

        Assert.EndsWith("\"realTime\":125.25,\"time\":0.1}", json, StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(0.1f, doc.RootElement.GetProperty("time").GetSingle());
    }

    /// <summary>
    /// An empty array and an absent one stay distinct: totalSF is empty, t1S is null. The null name
    /// is kept here, as refusing it is left to ReplyRules.
    /// </summary>
    [Fact]
    public void A_reply_is_read_by_member_name_ignoring_unknown_members()
    {
        ReplySendFile reply = ServerJson.ParseReply(
            """{"extra":{"a":[1]},"idS":42,"code":2,"pS":[1,2,3,4,5],"t1N":["Amy",null,"小明"],"totalSF":[]}""");

        Assert.Equal(2, reply.code);
        Assert.Equal(42, reply.idS);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, reply.pS);
        Assert.Equal(new[] { "Amy", null, "小明" }, reply.t1N);
        Assert.Empty(reply.totalSF!);
        Assert.Null(reply.t1S);
        Assert.Null(reply.totalN);
    }

    /// <summary>
    /// Numbers are neither taken from text nor rounded. 4294967296 is 2 to the power 32, which
    /// would wrap to the valid code 0 if it were cut to 32 bits. A bare null must throw too, not
    /// give a null record.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"1"}""")]
    [InlineData("""{"code":1.5}""")]
    [InlineData("""{"code":null}""")]
    [InlineData("""{"pS":[1,"2"]}""")]
    [InlineData("""{"t1N":[1]}""")]
    [InlineData("""{"t1S":{}}""")]
    [InlineData("""{"code":4294967296}""")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("9")]
    [InlineData("""{"code":1} trailing""")]
    public void A_reply_of_the_wrong_shape_is_a_json_error(string json)
    {
        // ThrowsAny also accepts types derived from JsonException, which the reader throws for
        // broken syntax.
        Assert.ThrowsAny<JsonException>(() => ServerJson.ParseReply(json));
    }
}
