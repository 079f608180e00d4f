/*
 * Starts the game on a temporary save folder and lets it talk to a TestScoreServer, whose function
 * turns each request into a reply, or into none when it returns null. NextRequest takes the
 * requests in the order they came, and StepReply lets the game act on a reply; results are read
 * only after that step. They are checked twice, in the Managers of the running game and in the
 * files in the folder, since the next start depends on the files.
 */
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Net;

/// <summary>The whole game against a score server on loopback: what it sends at start-up, and what the replies change.</summary>
public sealed class ScoreServerTests
{
    /// <summary>
    /// Holds all the tables that a reply of code 1, 2, 4 or 5 must carry to be applied. The
    /// assertions below repeat its numbers.
    /// </summary>
    private const string Tables =
        "\"t1S\":[900,800],\"t1N\":[\"Ann\",\"Bob\"],\"t2S\":[1],\"t2N\":[\"Ann\"],\"t3S\":[],\"t3N\":[],\"t4S\":[],\"t4N\":[],\"t5S\":[],\"t5N\":[]," +
        "\"f1L\":[5,4,3,2,1],\"f2L\":[5,4,3,2,1],\"f3L\":[5,4,3,2,1],\"f4L\":[5,4,3,2,1],\"f5L\":[5,4,3,2,1]," +
        "\"totalS\":[3000],\"totalN\":[\"Ann\"],\"totalSF\":[9,8,7,6,5]";

    private static int Code(JsonObject request) => (int)request["code"]!;

    /// <summary>
    /// Codes above 1 get a reply without tables, which is enough for a code such as 3, but would be
    /// refused for 2, 4 or 5.
    /// </summary>
    private static string Answer(JsonObject request) => Code(request) switch
    {
        0 => TestScoreServer.Reply("{\"code\":0,\"idS\":77}"),
        1 => TestScoreServer.Reply("{\"code\":1,\"idS\":77," + Tables + "}"),
        _ => TestScoreServer.Reply("{\"code\":" + Code(request) + ",\"idS\":77}"),
    };

    [Fact]
    public void A_first_start_gets_a_server_identifier_and_then_the_server_tables()
    {
        // Disposal runs in reverse order: the game ends first, while the server still listens for
        // its closing message and the folder still exists.
        using var folder = new TempFolder();
        using var server = new TestScoreServer(Answer);
        // The opening request is out once the start scene is made; no frame runs before the reply has come.
        using var t = TestHost.StartGame(server.Launch(), folder.Path);

        var first = server.NextRequest();
        // An empty folder holds no identifier, so the game sends idServer 0 and asks for one with
        // code 0.
        Assert.Equal(0, Code(first));
        Assert.Equal(0, (int)first["idServer"]!);
        Assert.Equal(Managers.User.idClient, (string)first["idClient"]!);
        t.Host.StepReply();
        Assert.Equal(77, Managers.User.idServer);
        // Read from disk before any further step, which shows that the identifier is saved while
        // the reply is applied.
        Assert.Equal(77, ReadGuid(folder).GetInt32("idServer"));

        // Nothing here asks for this request: applying the code 0 reply sends it, already with the
        // new identifier. It is code 1 because no upload is pending.
        var second = server.NextRequest();
        Assert.Equal(1, Code(second));
        Assert.Equal(77, (int)second["idServer"]!);
        t.Host.StepReply();

        var saved = NrbfReader.ReadReplySendFile(File.ReadAllBytes(folder.File(SaveManager.RankingFile)));
        Assert.Equal(new[] { 900, 800 }, saved.t1S);
        Assert.Equal(new[] { "Ann", "Bob" }, saved.t1N!);
        Assert.Equal(new[] { 3000 }, saved.totalS);
        var rankings = Managers.Rankings;
        Assert.True(rankings.netConnent);
        // Level tables count from 0 in the game and from 1 on the wire, so t1S arrives in
        // tenScores[0].
        Assert.Equal(new[] { 900, 800 }, rankings.tenScores![0]);
        Assert.Equal(new[] { 9, 8, 7, 6, 5 }, rankings.totalScoreFiveLines);
        Assert.True(t.Host.Log.Contains("10ToServer, 执行code 1, idServer 77"));
    }

    /// <summary>
    /// The local best is 300 on level 0 and 0 elsewhere. A server copy of 299 is below it, so the
    /// upload stays pending; an equal copy settles it, and so does a higher one, as the 7 on the
    /// last level shows. scoreSendTen selects code 5 instead of 2.
    /// </summary>
    public static TheoryData<bool, int[], int, bool> Uploads => new()
    {
        // scoreSendTen, the server's copy of the scores, the code sent, the flags after the reply
        { false, [300, 0, 0, 0, 0], 2, false },
        { true, [300, 0, 0, 0, 0], 5, false },
        { false, [299, 0, 0, 0, 0], 2, true },
        { true, [300, 0, 0, 0, 7], 5, false },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void A_pending_upload_is_sent_at_start_and_the_reply_sets_the_flags(bool sendTen, int[] serverScores, int code, bool pendingAfter)
    {
        using var folder = new TempFolder();
        // The first run only prepares the folder. Its server gives no reply, so nothing but the
        // lines below alters the state, and the block ends this game before the second one starts.
        using (var server = new TestScoreServer(_ => null))
        using (var first = TestHost.StartGame(server.Launch(), folder.Path))
        {
            first.Host.StepFrames(2);
            Managers.Score.score[0] = 300;
            Managers.Save.scoreSend = true;
            Managers.Save.scoreSendTen = sendTen;
            // Writes the score and both flags to the game file. The identifier goes to its own
            // file through UpdateServerID; with 12 stored there, the next start sends the upload
            // instead of asking for an identifier.
            Managers.Save.SaveGameState();
            Managers.Save.UpdateServerID(12);
        }

        var ps = string.Join(",", serverScores);
        // Echoes the code of the request, so one function serves both 2 and 5. The tables are
        // needed too: with pS alone the reply would be refused and the flags left as they were.
        using var replying = new TestScoreServer(r => TestScoreServer.Reply("{\"code\":" + Code(r) + ",\"idS\":12,\"pS\":[" + ps + "]," + Tables + "}"));
        // The opening request is out once the start scene is made; no frame runs before the reply has come.
        using var t = TestHost.StartGame(replying.Launch(), folder.Path);

        var request = replying.NextRequest();
        Assert.Equal(code, Code(request));
        Assert.Equal(12, (int)request["idServer"]!);
        Assert.Equal("[300,0,0,0,0]", request["score"]!.ToJsonString());
        Assert.Equal("[0,0,0]", request["res"]!.ToJsonString());
        Assert.Equal(1, (int)request["maxLevel"]!);
        t.Host.StepReply();

        // Both flags take the same value, whatever they were before: in the 299 row scoreSendTen
        // starts false and ends true.
        Assert.Equal(pendingAfter, Managers.Save.scoreSend);
        Assert.Equal(pendingAfter, Managers.Save.scoreSendTen);
        var saved = NrbfReader.ReadDictionary(File.ReadAllBytes(folder.File(SaveManager.GameFile)));
        Assert.Equal(pendingAfter, saved.GetBoolean("scoreSend"));
        Assert.Equal(pendingAfter, saved.GetBoolean("scoreSendTen"));
        Assert.Equal(new[] { 900, 800 }, Managers.Rankings.tenScores![0]);
        // The reply's tables are kept for the next start too.
        Assert.True(Managers.Rankings.netConnent);
        var rankings = NrbfReader.ReadReplySendFile(File.ReadAllBytes(folder.File(SaveManager.RankingFile)));
        Assert.Equal(new[] { 900, 800 }, rankings.t1S);
        // The server's copy of the scores is stored along with the tables.
        Assert.Equal(serverScores, rankings.pS);
    }

    [Fact]
    public void A_plain_refusal_changes_nothing()
    {
        using var folder = new TempFolder();
        using var server = new TestScoreServer(_ => "9");
        // The opening request is out once the start scene is made; no frame runs before the reply has come.
        using var t = TestHost.StartGame(server.Launch(), folder.Path);
        // Taken after the start, because starting the game creates the files that are compared.
        var files = Snapshot(folder);

        Assert.Equal(0, Code(server.NextRequest()));
        t.Host.StepReply();

        Assert.Equal(0, Managers.User.idServer);
        Assert.False(Managers.Rankings.netConnent);
        Assert.Equal(files, Snapshot(folder));
        // The plain answer is logged by its meaning and still goes on to the JSON reader, which
        // fails. Searching from the first line onward pins that order.
        var lines = t.Host.Log.Recent.Select(l => l.text).ToList();
        var refused = lines.IndexOf("9 非法客户端！");
        Assert.True(refused >= 0);
        Assert.Contains(lines.Skip(refused), l => l.StartsWith("10ToServer reply 解Json失败：", StringComparison.Ordinal));
        // A refusal must not make the game ask again.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void The_closing_message_is_on_its_way_when_the_game_has_ended_with_real_and_game_seconds()
    {
        using var folder = new TempFolder();
        using var server = new TestScoreServer(_ => null);
        var clock = new FixedClock(DateTime.UtcNow);
        // Not a using declaration, because the game has to end in the middle of the test for its
        // closing message to be read.
        var t = TestHost.StartGame(server.Launch(), folder.Path, clock);
        t.Host.StepFrames(300);
        // Takes the opening request off the queue, so that the next one read is the closing
        // message.
        Assert.Equal(0, Code(server.NextRequest()));
        // 300 logic steps are 5 game seconds; the real clock says they took 5.67 s.
        clock.MonotonicSeconds += 5.67;

        t.Dispose();

        var closing = server.NextRequest();
        Assert.Equal(3, Code(closing));
        // Compared to three decimals, as the time is a float in the request and 5.67 has no exact
        // binary form.
        Assert.Equal(5.67, (double)closing["realTime"]!, 3);
        Assert.Equal(5.0, (double)closing["time"]!, 3);
        Assert.Equal(0, (int)closing["clothes"]!);
    }

    private static SaveDictionary ReadGuid(TempFolder folder) =>
        NrbfReader.ReadDictionary(File.ReadAllBytes(folder.File(SaveManager.GuidFile)));

    /// <summary>
    /// Hex text lets whole files be compared by content; a file that does not exist makes the read
    /// throw.
    /// </summary>
    private static Dictionary<string, string> Snapshot(TempFolder folder) =>
        new[] { SaveManager.GameFile, SaveManager.GuidFile, SaveManager.RankingFile, SaveManager.AudioFile }
            .ToDictionary(f => f, f => Convert.ToHexString(File.ReadAllBytes(folder.File(f))));
}
