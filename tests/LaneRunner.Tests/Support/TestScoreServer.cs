using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Support;

/// <summary>
/// A score server on 127.0.0.1 (a free port) for one test: it unscrambles each request with the build's message key, asks
/// the test's answer function for a reply (null: no reply) and sends it back to the request's socket.
/// </summary>
public sealed class TestScoreServer : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private static readonly KeyConvert Keys = BuildSettings.Load(Path.Combine(TestHost.ContentRoot, BuildSettings.FileName)).CreateKeyConvert();

    private readonly UdpClient _socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly Func<JsonObject, string?> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _received = new(0);
    private readonly Task _loop;
    private int _taken;

    /// <param name="answer">The reply's text to a request, already scrambled when it is JSON (see <see cref="Reply"/>).</param>
    public TestScoreServer(Func<JsonObject, string?> answer)
    {
        _answer = answer;
        _loop = Task.Run(Serve);
    }

    public int Port => ((IPEndPoint)_socket.Client.LocalEndPoint!).Port;

    /// <summary>Every request so far, unscrambled, in order of arrival.</summary>
    public ConcurrentQueue<JsonObject> Requests { get; } = new();

    /// <summary>The launch options that point the game at this server.</summary>
    public LaunchOptions Launch() => new() { ServerAddress = "127.0.0.1", ServerPort = Port };

    /// <summary>A JSON reply scrambled as the real server sends it.</summary>
    public static string Reply(string json) => Keys.GetJsonKey(json);

    /// <summary>Waits (bounded) until the next request has arrived and been answered.</summary>
    public JsonObject NextRequest()
    {
        Assert.True(_received.Wait(Bound), "the score server got no request in time");
        return Requests.ElementAt(_taken++);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _socket.Dispose();
        try { _loop.Wait(Bound); }
        catch (AggregateException) { }
        _stop.Dispose();
        _received.Dispose();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try { request = await _socket.ReceiveAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            var json = JsonNode.Parse(Keys.GetJsonKey(ServerDatagram.ToText(request.Buffer)))!.AsObject();
            Requests.Enqueue(json);
            var reply = _answer(json);
            if (reply != null)
            {
                try { await _socket.SendAsync(ServerDatagram.ToBytes(reply), request.RemoteEndPoint, _stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            }
            _received.Release();
        }
    }
}
