/*
 * Plays level 1 with the bot in a real game, lets it upload to a real server, and checks that the
 * server's replay of the recording confirms the score. Then a second player uploads a higher score
 * without a recording and sends a changed copy of the bot's recording, which must be refused. Both
 * results are read from the ranking tables and from the web page, once with unverified scores
 * allowed and once without. The verifiers work apart from the replies, so the test polls their
 * counters before it looks at the tables.
 */
using System.Net.Sockets;
using LaneRunner.Core;
using LaneRunner.Protocol;
using LaneRunner.Replay;
using LaneRunner.Tests.Replay;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>
/// New bests sent with their recordings: the server plays them again and marks the ones that reproduce; with
/// --verified-only nothing else ranks. The game and the server are real, over UDP on 127.0.0.1.
/// </summary>
public sealed class VerifiedScoreTests
{
    /// <summary>
    /// The longest wait for the verifiers to finish a replay; SpinUntil returns as soon as the
    /// counter is right.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_bot_run_with_its_recording_is_verified_and_a_forged_score_ranks_only_where_unverified_scores_may(bool verifiedOnly)
    {
        await using var server = await RunningServer.StartAsync(page: true, verifiedOnly: verifiedOnly);
        var launch = new LaunchOptions { ServerAddress = "127.0.0.1", ServerPort = server.EndPoint.Port };
        using var folder = new TempFolder();
        // A first start gets the player's identifier; the run is played in the next.
        using (var first = TestHost.StartGame(launch, folder.Path))
            Assert.True(first.Host.StepUntilReply(() => Managers.User.idServer != 0), "no identifier: " + server.Log);
        RunRecording? run = null;
        // The same folder as the first start, so this game finds the identifier saved there and
        // uploads under it.
        using (var t = TestHost.StartGame(new LaunchOptions { Level = 1, Autoplay = true, ServerAddress = "127.0.0.1", ServerPort = server.EndPoint.Port }, folder.Path))
        {
            // Attached before the first step is taken, because the recording is handed over by an
            // event when the run is done.
            t.Host.Services.Get<RunRecorder>("the game attaches it").Recorded += r => run = r;
            Assert.True(t.Host.StepUntil(() => run != null, 60 * 200), "the bot did not finish level 1");
            // scoreSend stays true while an upload waits for its confirmation. The wait belongs
            // inside the block, since the game that sends is disposed at its end.
            Assert.True(t.Host.StepUntilReply(() => !Managers.Save.scoreSend), "the upload was not confirmed: " + server.Log);
        }
        var score = run!.Settlement.Score;
        var verifiers = server.App.Verifiers!;
        Assert.True(SpinWait.SpinUntil(() => verifiers.Verified == 1, Bound), "the bot's run was not verified: " + server.Log);

        // A plausible score just above the bot's, uploaded without a recording; then the bot's recording, retagged as the
        // forger's, with one input changed: it does not reproduce.
        var (id, idS) = await server.RegisterAsync("Forger");
        await server.ExchangeAsync(RunningServer.Upload(id, idS, "Forger", [score + 5, 0, 0, 0, 0], maxLevel: 2));
        // Finds the first step after index 600 with an input. If 601 and 602 are empty and 603
        // holds a key, the result is 603. Clearing an empty step would change nothing and the
        // recording would still reproduce.
        var at = run.EachStep().Select((k, i) => (k, i)).First(s => s.i > 600 && s.k != StepKeys.None).i;
        // The recording carries the forger's own identifier, so it is the replay that must fail
        // and not a mismatch of players.
        var stolen = BotRuns.WithInput(run, (i, k) => i == at ? StepKeys.None : k, player: idS);
        SendRecording(server, stolen, id, idS, score);
        Assert.True(SpinWait.SpinUntil(() => verifiers.Refused == 1, Bound), "the changed recording was not refused: " + server.Log);
        // Pins the reason as well as the refusal: the replay ran and came out differently.
        Assert.Contains($"recording of level 1, score {score} does not reproduce: the replay diverges at second", server.Log.ToString());

        var tables = await server.ExchangeAsync(new ClientSendFile(RequestCode.Tables, id, "Forger", idS));
        // With a bot score of 300 the table reads 305, 300 when unverified scores rank, and 300
        // alone when they don't. The bot's player never chose a name and appears under the default
        // one.
        Assert.Equal(verifiedOnly ? [score] : [score + 5, score], tables.t1S);
        Assert.Equal(verifiedOnly ? [UserManager.DefaultName] : ["Forger", UserManager.DefaultName], tables.t1N!);

        using var http = new HttpClient { BaseAddress = server.App.PageAddress, Timeout = RunningServer.Bound };
        var page = await http.GetStringAsync("/");
        Assert.Contains($">{score} <span title=\"verified\">✓</span>", page);
        Assert.DoesNotContain($">{score + 5} <span title=\"verified\">", page);
        // The forged score is on the page exactly when unverified scores may rank, and the line
        // above makes sure it has no mark even then.
        Assert.Equal(!verifiedOnly, page.Contains($">{score + 5}<", StringComparison.Ordinal));
    }

    /// <summary>
    /// Splits the recording into parts and sends each as one encrypted datagram, with the checksum
    /// taken over the whole recording. It waits for no reply, so the caller has to watch the
    /// verifiers' counters.
    /// </summary>
    private static void SendRecording(RunningServer server, RunRecording run, string idClient, int idS, int score)
    {
        var bytes = RecordingFormat.Write(run);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Connecting a UDP socket only sets the address that Send uses; no packet goes out yet.
        socket.Connect(server.EndPoint);
        foreach (var part in RecordingSendFile.Split(bytes, Crc32.Of(bytes), idS, idClient, "Forger", run.Level, score))
            socket.Send(ServerDatagram.ToBytes(RunningServer.Keys.GetJsonKey(part.ToJson())));
    }
}
