/*
 * Runs the UDP client against a real socket that each test drives by hand: start an exchange,
 * receive the request, perhaps answer it, then await the exchange. The client reports only through
 * its reply callback and its log, so the assertions read those two. RecordingLog puts the level
 * before each line (log, warning or error), which lets a test tell a calm message from an alarming
 * one. One client object may run several exchanges, and the last two tests depend on what it
 * remembers between them.
 */
using System.Net;
using System.Net.Sockets;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Net;

/// <summary>Exchanges with a score-server stand-in on loopback, inside the test.</summary>
[Collection(TimingCollection.Name)]
public sealed class UdpClientMS2Tests : IDisposable
{
    /// <summary>
    /// Upper limit for each await, so a lost datagram or a stuck exchange fails the test and does
    /// not hang the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Port 0 lets the system pick a free port; ServerEndPoint reads back the one it chose.
    /// </summary>
    private readonly UdpClient _server = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly RecordingLog _log = new();

    public void Dispose() => _server.Dispose();

    private IPEndPoint ServerEndPoint => (IPEndPoint)_server.Client.LocalEndPoint!;

    [Fact]
    public async Task A_request_and_its_reply_make_one_round_trip()
    {
        // Without this option the test's continuation could run inside the client's callback, on
        // the client's own call stack. SetResult also throws on a second reply, which would be
        // logged as an error and fail the last assertion.
        var replies = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var client = new UdpClientMS2(ServerEndPoint, replies.SetResult, _log);
        string json = ServerJson.ToJson(new ClientSendFile(0, "id-小明", "小明", 0));

        Task exchange = client.StartClient(TestKeys.Convert.GetJsonKey(json));
        // The request has to arrive first: its RemoteEndPoint is the only place the server learns
        // the client's port from.
        UdpReceiveResult request = await _server.ReceiveAsync().WaitAsync(Bound);
        string replyJson = """{"code":0,"idS":1234}""";
        await _server.SendAsync(ServerDatagram.ToBytes(TestKeys.Convert.GetJsonKey(replyJson)), request.RemoteEndPoint).AsTask().WaitAsync(Bound);
        string reply = await replies.Task.WaitAsync(Bound);
        await exchange.WaitAsync(Bound);

        // GetJsonKey undoes itself: the call that encoded the request before sending turns the
        // received text back into the same JSON.
        Assert.Equal(json, TestKeys.Convert.GetJsonKey(ServerDatagram.ToText(request.Buffer)));
        ServerReplyDecision decision = ServerReplyParser.Decide(reply, TestKeys.Convert);
        Assert.Equal(ReplyOutcome.Apply, decision.Outcome);
        Assert.Equal(1234, decision.Record!.idS);
        Assert.Contains("log: UDP 等待接收回信。", _log.Lines);
        Assert.Contains($"log: Udp ClientMS Close(). IP127.0.0.1 Port{ServerEndPoint.Port}", _log.Lines);
        Assert.DoesNotContain(_log.Lines, l => !l.StartsWith("log: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_reply_the_exchange_ends_after_the_time_out()
    {
        int replies = 0;
        // The short time-out keeps the test quick, and the log line shows it in seconds: 200 ms
        // becomes 0.2 s.
        var client = new UdpClientMS2(ServerEndPoint, _ => Interlocked.Increment(ref replies), _log, TimeSpan.FromMilliseconds(200));

        Task exchange = client.StartClient(TestKeys.Convert.GetJsonKey("{\"code\":1}"));
        await _server.ReceiveAsync().WaitAsync(Bound);
        await exchange.WaitAsync(Bound);

        Assert.Equal(0, replies);
        Assert.Contains(_log.Lines, l => l.StartsWith("log: 10ToServer, no reply within 0.2 s", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_request_too_big_for_a_datagram_is_logged_and_dropped()
    {
        int replies = 0;
        var client = new UdpClientMS2(ServerEndPoint, _ => Interlocked.Increment(ref replies), _log);

        // An IPv4 datagram carries at most 65,507 bytes of payload, so 70,000 characters do not
        // fit even at one byte each. The awaited task must still end without a fault.
        await client.StartClient(new string('x', 70_000)).WaitAsync(Bound);

        Assert.Equal(0, replies);
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: UdpClientMS error.", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failing_reply_callback_is_logged_and_does_not_fault_the_exchange()
    {
        var client = new UdpClientMS2(ServerEndPoint, _ => throw new InvalidOperationException("queue closed"), _log);

        Task exchange = client.StartClient("x");
        UdpReceiveResult request = await _server.ReceiveAsync().WaitAsync(Bound);
        await _server.SendAsync(ServerDatagram.ToBytes("9"), request.RemoteEndPoint).AsTask().WaitAsync(Bound);
        await exchange.WaitAsync(Bound);

        Assert.Contains(_log.Lines, l => l.StartsWith("error: 10ToServer, reply callback failed", StringComparison.Ordinal));
        // The reply is logged even though its callback threw.
        Assert.Contains("log: UDP Callback 回复: 9", _log.Lines);
    }

    [Fact]
    public async Task No_server_listening_is_said_once_calmly_until_a_server_answers_again()
    {
        // A port that nobody listens on: the system answers each datagram with "connection refused".
        IPEndPoint dead;
        // Binding and closing a socket yields a port number that was free a moment ago.
        using (var gone = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))) dead = (IPEndPoint)gone.Client.LocalEndPoint!;
        var client = new UdpClientMS2(dead, _ => { }, _log);

        for (var i = 0; i < 4; i++) await client.StartClient("x").WaitAsync(Bound);

        // Four failed exchanges give one outage line but four error details, all at the plain log
        // level.
        Assert.Single(_log.Lines, l => l.StartsWith("log: 10ToServer, no score server answers at " + dead, StringComparison.Ordinal));
        Assert.Equal(4, _log.Lines.Count(l => l.StartsWith("log: UdpClientMS error. ", StringComparison.Ordinal)));
        Assert.DoesNotContain(_log.Lines, l => !l.StartsWith("log: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task After_an_answer_the_next_outage_is_told_again()
    {
        var client = new UdpClientMS2(ServerEndPoint, _ => { }, _log, TimeSpan.FromMilliseconds(100));
        // Two exchanges go unanswered and time out; only one of them may log the outage.
        await client.StartClient("x").WaitAsync(Bound);
        await client.StartClient("x").WaitAsync(Bound);
        Task answered = client.StartClient("x");
        // The requests of the two timed-out exchanges still wait in the server's socket, so the
        // first two receives drain those. Only the third belongs to the running exchange, and only
        // its sender gets an answer.
        for (var i = 0; i < 3; i++)
        {
            UdpReceiveResult request = await _server.ReceiveAsync().WaitAsync(Bound);
            if (i == 2) await _server.SendAsync(ServerDatagram.ToBytes("9"), request.RemoteEndPoint).AsTask().WaitAsync(Bound);
        }
        await answered.WaitAsync(Bound);
        await client.StartClient("x").WaitAsync(Bound);

        // Expected order: outage, answers again, outage. The answer in the middle is what lets the
        // fourth exchange report an outage anew.
        var told = _log.Lines.Where(l => l.Contains("no score server answers", StringComparison.Ordinal) || l.Contains("answers again", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, told.Count);
        Assert.Contains("answers again", told[1], StringComparison.Ordinal);
    }
}
