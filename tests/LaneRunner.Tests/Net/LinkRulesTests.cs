/*
 * Checks which request codes and bytes the game sends and how replies change its state. The
 * fixture starts a game against a local server that stays silent and takes its first request, so a
 * test sets fields on Managers, sends or applies a reply, and reads the next request. The flag
 * iAmTopTen links most of the tests: it is recomputed from the best scores and the ranking tables,
 * and decides whether a name change goes out as 4 or 5. Other tests compare the exact datagram and
 * log lines.
 */
using System.Text;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Net;

/// <summary>The rules that decide what the game sends: the top-place flag, the bytes on the wire, the closing times.</summary>
public sealed class LinkRulesTests : LinkedGameFixture
{
    private static int Code(System.Text.Json.Nodes.JsonObject request) => (int)request["code"]!;

    /// <summary>
    /// The json is given in plain form; TestScoreServer.Reply turns it into the scrambled wire form
    /// that ApplyWireReply expects.
    /// </summary>
    private void Apply(string json) => ApplyWireReply(TestScoreServer.Reply(json));

    /// <summary>
    /// Makes the flag visible from outside: the code sent is 5 while iAmTopTen is set and 4
    /// otherwise.
    /// </summary>
    private int NameChangeCode()
    {
        Managers.ToServer.SendToServer(RequestCode.NameChange);
        return Code(Server.NextRequest());
    }

    // The seeded level-1 table: 822, 811, 799, 777, 666, 555, 444, 333, 222, 111.
    [Theory]
    [InlineData(0, 900, true)]
    [InlineData(0, 555, true)]
    [InlineData(0, 554, false)]
    [InlineData(0, 444, false)]
    [InlineData(0, 0, false)]
    [InlineData(4, 100, true)]
    [InlineData(4, 17, true)]
    [InlineData(4, 16, false)]
    public void A_top_place_is_place_1_to_6_of_some_level(int level, int score, bool top)
    {
        // The flag starts at the opposite value, so a method that leaves it alone fails. In the
        // first table sixth place is 555: an equal score counts as a place and 554 does not.
        // Levels count from 0 here, and in level 4 the border lies between 17 and 16.
        Managers.Rankings.iAmTopTen = !top;
        Managers.Score.score[level] = score;

        Managers.Rankings.UpdateIAmTopTen();

        Assert.Equal(top, Managers.Rankings.iAmTopTen);
    }

    [Fact]
    public void Tables_not_loaded_clear_the_flag_with_a_warning()
    {
        // Starting from true shows that a missing table clears the flag instead of leaving the old
        // answer.
        Managers.Rankings.iAmTopTen = true;
        Managers.Rankings.tenScores = null;

        Managers.Rankings.UpdateIAmTopTen();

        Assert.False(Managers.Rankings.iAmTopTen);
        Assert.True(Game.Host.Log.Contains("UpdateIAmTopTen: "));
    }

    // The reply's level-1 table is 900, 800: a best of 850 is second, 0 has no place.
    [Theory]
    [InlineData(1, 850, 5)]
    [InlineData(1, 0, 4)]
    [InlineData(4, 850, 5)]
    [InlineData(4, 0, 4)]
    [InlineData(2, 850, 5)]
    [InlineData(5, 0, 4)]
    public void Each_reply_with_tables_recomputes_the_flag_that_turns_a_name_change_into_5(int replyCode, int best, int nameChange)
    {
        Managers.Score.score[0] = best;
        // Again the opposite of the expected result, so only a recomputation caused by the reply
        // can pass.
        Managers.Rankings.iAmTopTen = nameChange == 4;

        Apply(ReplyFixtures.Full(replyCode, pS: "[" + best + ",0,0,0,0]"));

        // The flag is checked before the request, which tells a wrong recomputation from a wrong
        // choice of code.
        Assert.Equal(nameChange == 5, Managers.Rankings.iAmTopTen);
        Assert.Equal(nameChange, NameChangeCode());
    }

    [Theory]
    [InlineData(false, 600, 2, true)]
    [InlineData(true, 600, 5, true)]
    [InlineData(false, 450, 2, false)]
    [InlineData(true, 0, 5, false)]
    public void A_pending_upload_at_start_recomputes_the_flag_before_choosing_2_or_5(bool sendTen, int best, int sent, bool top)
    {
        // A known server id and the saved scoreSend flag stand for an upload left over from an
        // earlier run.
        Managers.User.idServer = 12;
        Managers.Save.scoreSend = true;
        Managers.Save.scoreSendTen = sendTen;
        Managers.Score.score[0] = best;
        Managers.Rankings.iAmTopTen = !top;

        Managers.ToServer.StartSend();

        // The saved scoreSendTen picks the code, not the fresh flag: a best of 0 with sendTen
        // still sends 5, and 600 without it sends 2. The recomputed flag shows only in the name
        // change that follows.
        Assert.Equal(sent, Code(Server.NextRequest()));
        Assert.Equal(top, Managers.Rankings.iAmTopTen);
        Assert.Equal(top ? 5 : 4, NameChangeCode());
    }

    // Written down by hand from the shipped message key (0x02B7 0x0391 0x015C 0x03E4 0x0226 0x01AD), not computed by the game.
    private const string Code1Json =
        "{\"code\":1,\"idServer\":77,\"idClient\":\"id-42\",\"userName\":\"Ann\",\"clothes\":0,\"res\":[],\"maxLevel\":0,\"playLevel\":0,\"score\":[],\"realTime\":0,\"time\":0}";

    /// <summary>
    /// A round trip passes with any valid key, since both directions would change together. These
    /// fixed bytes fail as soon as the key, the field order or the encoding changes.
    /// </summary>
    private const string Code1Datagram =
        "CB8CCEB3C4BFCE8BC982C788CA95CEABC5ADCF88C884C784CB93CF82C4B9CE96C990C788CB85CEB3C5A6CF93C891C681CA95CFB8C4B8CEA7C98AC784CB92CFBFC4A8CF86" +
        "C89CC68FCB9ECFB5C5B1CF90C894C68FCA9BCEB3C4A9CE97C983C79FCBB9CFB0C4B1CE81C884C697CA95CF90C4B2CE8AC884C681CA95CFB2C4B0CE8BC992C785CB92CFA2" +
        "C5BECF9EC896C681CA95CFA3C4B9CE97C884C697CBACCF8CC5B0CF86C98BC78CCB8FCF9DC4B9CE92C983C781CA95CEABC5ACCF88C884C79DCB9BCFB0C4A5CEA8C983C79B" +
        "CB92CFBDC5BECF9EC896C681CA95CFA2C4BFCE8BC994C788CA95CEABC487CEB9C88AC68FCB85CFB4C4BDCE88C9B2C784CB9ACFB4C5BECF9EC896C681CA95CFA5C4B5CE89" +
        "C983C68FCA8DCEA1C4A1";

    private const string Code0ReplyDatagram = "CB8CCEB3C4BFCE8BC982C788CA95CEABC5ACCF88C884C784CB93CF82C5BECF9EC891C69ACB8A"; // {"code":0,"idS":77}

    [Fact]
    public void A_request_goes_out_as_the_bytes_written_down_by_hand()
    {
        // Only these three fields are set; the zeros and empty arrays in the expected text are the
        // values of a newly started game.
        Managers.User.idClient = "id-42";
        Managers.User.userName = "Ann";
        Managers.User.idServer = 77;

        Managers.ToServer.SendToServer(RequestCode.Tables);

        Assert.Equal(Code1Json, Server.NextRequest().ToJsonString());
        // Datagram 0 is the start request already taken by the fixture, so the one sent here has
        // index 1.
        Assert.Equal(Code1Datagram, Convert.ToHexString(Server.Datagrams.ElementAt(1)));
    }

    [Fact]
    public void A_reply_of_bytes_written_down_by_hand_is_understood()
    {
        // The bytes go in directly, without the server helper that scrambles, so an error shared
        // by helper and game cannot hide.
        ApplyWireReply(Encoding.UTF8.GetString(Convert.FromHexString(Code0ReplyDatagram)));

        Assert.Equal(77, Managers.User.idServer);
        Assert.True(Game.Host.Log.Contains("10ToServer, reply json: {\"code\":0,\"idS\":77}"));
    }

    [Fact]
    public void An_upload_and_its_reply_write_the_lines_the_link_is_known_by()
    {
        Managers.User.idServer = 12;
        Managers.Score.score[0] = 300;
        Managers.ToServer.SendToServer(RequestCode.Upload);
        Server.NextRequest();
        // Xoring the received text again gives the plain json, which the log must hold in both
        // forms, plain and scrambled.
        var sent = TestScoreServer.Xor(Encoding.UTF8.GetString(Server.Datagrams.ElementAt(1)));
        Apply(ReplyFixtures.Full(RequestCode.Upload, idS: 12, pS: "[300,0,0,0,0]"));

        var lines = Game.Host.Log.Recent.Select(l => l.text).ToList();
        Assert.Contains("10ToServer started...", lines);
        Assert.Contains("10ToServer started...End", lines);
        Assert.Contains("10ToServer, send json: " + sent, lines);
        Assert.Contains("10ToServer, send jsonKey: " + TestScoreServer.Xor(sent), lines);
        Assert.Contains("10ToServer, 执行code 2&5, idServer 12", lines);
        // Only the beginning is compared because further levels follow in the same line. Levels
        // are printed from 0, so the 300 set above appears as Level:0.
        Assert.Contains(lines, l => l.StartsWith(" 10ToServer, 分数已上传。Level:0 - 300 10ToServer, 分数已上传。Level:1 - 0", StringComparison.Ordinal));
    }
}
