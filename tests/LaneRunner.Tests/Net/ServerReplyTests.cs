/*
 * Feeds single replies to a running game through ApplyWireReply of the base fixture and looks at
 * what they change. The base also provides the game, its save folder and a server that collects
 * the requests sent. Tests of replies without effect take a State before and after and compare the
 * two, and the log must tell the reason. The random test does the same around a long run of
 * damaged replies.
 */
using System.Text;
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Net;

/// <summary>Replies applied one by one on the main thread: what each form changes, and that bad ones change nothing.</summary>
public sealed class ServerReplyTests : LinkedGameFixture
{
    private void Apply(string reply) => ApplyWireReply(reply);

    /// <summary>
    /// Goes through TestScoreServer.Reply, so the text has the same form as one sent by the
    /// loopback server.
    /// </summary>
    private static string Scrambled(string json) => TestScoreServer.Reply(json);

    [Fact]
    public void A_code_0_reply_that_repeats_the_identifier_held_writes_nothing_and_asks_nothing()
    {
        // The file's time is set back by a day, so that even a write of the same content straight
        // afterwards would show as a newer time.
        var guid = Path.Combine(Game.DataPath, LaneRunner.Persistence.SaveManager.GuidFile);
        var written = File.GetLastWriteTimeUtc(guid);
        File.SetLastWriteTimeUtc(guid, written.AddDays(-1));

        // The game holds identifier 0 at this point, so an idS of 0 is the repeated one.
        Apply(Scrambled("{\"code\":0,\"idS\":0}"));
        // Asking again at once is what made a server that answers 0 to everything loop: the next request is the test's own.
        Managers.ToServer.SendToServer(RequestCode.Tables);

        Assert.Equal(0, Managers.User.idServer);
        Assert.Equal(RequestCode.Tables, (int)Server.NextRequest()["code"]!);
        Assert.True(Game.Host.Log.Contains("10ToServer, 执行code 0, idServer 0"));
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(guid));
    }

    [Fact]
    public void A_name_change_is_sent_as_5_with_the_progress_while_in_a_top_place_and_as_4_without()
    {
        // Gives the progress a value that can be recognised on the wire: the third of the five
        // scores.
        Managers.Score.score[2] = 480;
        Managers.Rankings.iAmTopTen = true;
        // The caller passes 4 both times; SendToServer itself turns it into 5 when iAmTopTen is
        // set. Each request is read right after it is sent, so the three cannot be mixed up.
        Managers.ToServer.SendToServer(4);
        var topTen = Server.NextRequest();
        Managers.Rankings.iAmTopTen = false;
        Managers.ToServer.SendToServer(4);
        var plain = Server.NextRequest();
        // An unknown code is logged as an error but still sent, and it goes out unchanged.
        Managers.ToServer.SendToServer(-1);
        var wrong = Server.NextRequest();

        Assert.Equal(5, (int)topTen["code"]!);
        Assert.Equal("[0,0,480,0,0]", topTen["score"]!.ToJsonString());
        Assert.Equal(1, (int)topTen["playLevel"]!);
        Assert.Equal(4, (int)plain["code"]!);
        // Code 4 carries no progress: the score array is empty and maxLevel stays 0, where code 5
        // fills in both the scores and the levels.
        Assert.Equal("[]", plain["score"]!.ToJsonString());
        Assert.Equal(0, (int)plain["maxLevel"]!);
        Assert.Equal(-1, (int)wrong["code"]!);
        Assert.True(Game.Host.Log.Contains("10ToServer, Error! SendToServer code: -1"));
    }

    /// <summary>
    /// Each row holds a name, the wire text and a part of the log line expected. Codes 3 and 6 are
    /// accepted but have nothing to apply, so the lone t1S under code 6 is not refused for its
    /// missing names. The other rows stop earlier: as a plain answer, an unreadable text, a code
    /// out of range or a record refused by the rules. The oversized text fails at the unscrambling
    /// step and so has its own message; the empty one gets as far as the JSON reader.
    /// </summary>
    public static TheoryData<string, string, string> Harmless => new()
    {
        { "refused", "9", "9 非法客户端！" },
        { "server failed", "8", "8 服务器计算出错！" },
        { "code 3", Scrambled("{\"code\":3,\"idS\":5}"), "10ToServer, 执行code 3, idServer 5" },
        { "code 6", Scrambled("{\"code\":6,\"idS\":5,\"t1S\":[1]}"), "发送视频激励的返回，不做什么，执行code 6" },
        { "code 7", Scrambled("{\"code\":7,\"idS\":5,\"t1S\":[1]}"), "10ToServer, Error! reply code is:7" },
        { "code -1", Scrambled("{\"code\":-1,\"idS\":5}"), "10ToServer, Error! reply code is:-1" },
        { "not scrambled", "{\"code\":1,\"idS\":5}", "10ToServer reply 解Json失败：" },
        { "wrong types", Scrambled("{\"code\":1,\"idS\":5,\"t1S\":\"many\"}"), "10ToServer reply 解Json失败：" },
        { "code as text", Scrambled("{\"code\":\"1\"}"), "10ToServer reply 解Json失败：" },
        { "code 2 without pS", Scrambled(ReplyFixtures.With(2, "pS", null)), "10ToServer, reply code 2 refused: pS is missing" },
        { "code 5 with four scores", Scrambled("{\"code\":5,\"idS\":5,\"pS\":[0,0,0,0]}"), "10ToServer, reply code 5 refused: pS has 4 entries, not 5" },
        { "code 1 without tables", Scrambled("{\"code\":1,\"idS\":5}"), "10ToServer, reply code 1 refused: t1N is missing" },
        { "code 2 with only pS", Scrambled("{\"code\":2,\"idS\":5,\"pS\":[9,9,9,9,9]}"), "10ToServer, reply code 2 refused: t1N is missing" },
        { "names and scores differ", Scrambled(ReplyFixtures.With(4, "t1N", new JsonArray("Ann"))), "10ToServer, reply code 4 refused: t1N has 1 names for 2 scores" },
        { "negative score", Scrambled(ReplyFixtures.With(5, "totalS", new JsonArray(-5))), "10ToServer, reply code 5 refused: totalS[0] is -5, below 0" },
        { "10 KB name", Scrambled(ReplyFixtures.With(1, "t2N", new JsonArray(new string('n', 10240)))), "10ToServer, reply code 1 refused: t2N[0] has 10240 units" },
        { "control character", Scrambled(ReplyFixtures.With(1, "t2N", new JsonArray("\u001B[2J"))), "10ToServer, reply code 1 refused: t2N[0] holds the unit U+001B" },
        { "code 0 below 0", Scrambled("{\"code\":0,\"idS\":-3}"), "10ToServer, reply code 0 refused: idS is -3, below 0" },
        { "table too long", Scrambled("{\"code\":1,\"t1S\":[" + string.Join(",", Enumerable.Repeat(1, 1025)) + "]}"), "10ToServer reply 解Json失败：" },
        { "oversized", new string('x', ServerReplyParser.MaxReplyLength + 1), "10ToServer, reply 解密失败：" },
        { "empty", "", "10ToServer reply 解Json失败：" },
    };

    [Theory]
    [MemberData(nameof(Harmless))]
    public void Replies_that_carry_nothing_to_apply_change_nothing_and_say_why(string name, string reply, string logged)
    {
        // Has to be taken before the reply is applied, as the files are read at this moment.
        var before = State.Take(Folder);

        Apply(reply);

        Assert.Equal(before, State.Take(Folder));
        Assert.True(Game.Host.Log.Contains(logged), name);
        // One line says why; nothing of the reply is acted on, so nothing fails later.
        if (logged.Contains(" refused: ", StringComparison.Ordinal) || logged.Contains("reply code is:", StringComparison.Ordinal))
            Assert.Single(Game.Host.Log.Recent, l => l.level != LogLevel.Log);
        // Logged for all the rows, even the empty and the oversized one. The length is that of the
        // wire text, before unscrambling.
        Assert.True(Game.Host.Log.Contains("10ToServer, 服务器回复，长度 " + reply.Length + " 内容："), name);
    }

    [Fact]
    public void Random_and_mangled_replies_change_nothing()
    {
        // The fixed seed gives the same sequence of replies on each run with the same runtime;
        // only how many are tried depends on the speed of the machine.
        var random = new Random(20261223);
        var valid = "{\"code\":1,\"idS\":5,\"pS\":[1,2,3,4,5],\"t1S\":[900,800],\"t1N\":[\"Ann\",\"小明\"],\"totalSF\":[9,8,7,6,5]}";
        // These are scrambled properly, so they reach the JSON reader and must fail there.
        // 2147483648 is one more than an int can hold, and the last entry nests 5000 arrays to try
        // the reader's depth.
        string[] wrongTypes =
        [
            "{\"code\":1.5}", "{\"code\":true}", "{\"code\":null}", "{\"code\":2147483648}", "{\"code\":1,\"idS\":\"x\"}",
            "{\"code\":1,\"t2N\":[1,2]}", "{\"code\":1,\"f1L\":[\"a\"]}", "{\"code\":1,\"pS\":{}}", "{\"code\":1,\"totalS\":[null]}",
            "[]", "null", "\"text\"", "12", new string('[', 5000) + new string(']', 5000),
        ];
        var before = State.Take(Folder);
        // Ends the loop after about 10 seconds on a slow machine, even if 3000 replies have not
        // been tried.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var tried = 0;
        for (; tried < 3000 && DateTime.UtcNow < deadline; tried++)
        {
            // Takes the six kinds in turn. The first two are never scrambled, and in the second,
            // invalid bytes turn into replacement characters. The cut in kind 4 always loses at
            // least the closing brace, since the upper bound of Next is exclusive. The last kind
            // inserts one to three random units and a quote somewhere after the opening brace,
            // which upsets the pairing of the quotes.
            var reply = (tried % 6) switch
            {
                0 => RandomUnits(random, random.Next(0, 200)),
                1 => Encoding.UTF8.GetString(RandomBytes(random, random.Next(0, 400))),
                2 => Scrambled(RandomUnits(random, random.Next(0, 200))),
                3 => Scrambled(wrongTypes[random.Next(wrongTypes.Length)]),
                4 => Scrambled(valid[..random.Next(0, valid.Length)]),
                _ => Scrambled(valid.Insert(random.Next(1, valid.Length), RandomUnits(random, random.Next(1, 4)) + "\"")),
            };
            Apply(reply);
        }

        // Compared once, after the whole run, so a failure does not tell which reply caused it.
        Assert.Equal(before, State.Take(Folder));
        // 600 replies are 100 of each kind; fewer would make the result mean little, so a very
        // slow run fails instead of passing.
        Assert.True(tried >= 600, "only " + tried + " replies were tried in time");
    }

    private static string RandomUnits(Random random, int length)
    {
        var units = new char[length];
        // The upper bound is exclusive, so units from 0 to 0xFFFF can occur, lone surrogate halves
        // and control characters among them.
        for (var i = 0; i < length; i++) units[i] = (char)random.Next(0, 0x10000);
        return new string(units);
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>What a reply may change: identifiers, flags, tables and the save files.</summary>
    private sealed record class State(string Values, object? Tables, object? Total, string Files)
    {
        /// <summary>
        /// Two snapshots are equal when all four parts are. Values and Files are text and compare
        /// by content. The two tables are held as plain objects, and arrays compare by identity, so
        /// replacing a table shows even if the new one has the same numbers.
        /// </summary>
        public static State Take(TempFolder folder)
        {
            var values = string.Join("|", Managers.User.idServer, Managers.User.idClient, Managers.Save.scoreSend, Managers.Save.scoreSendTen,
                Managers.Rankings.iAmTopTen, Managers.Rankings.netConnent, string.Join(",", Managers.Score.score));
            // The whole content of the four save files as hex, so a single changed byte makes the
            // snapshots differ. The files must exist, or the read throws.
            var files = string.Join("|", new[] { SaveManager.GameFile, SaveManager.GuidFile, SaveManager.RankingFile, SaveManager.AudioFile }
                .Select(f => Convert.ToHexString(File.ReadAllBytes(folder.File(f)))));
            return new State(values, Managers.Rankings.tenScores, Managers.Rankings.totalScoreTen, files);
        }
    }
}
