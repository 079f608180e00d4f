using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using LaneRunner.Core;

namespace LaneRunner.Tests.Support;

/// <summary>
/// A score server on 127.0.0.1 (a free port) for one test: it unscrambles each request with the build's message key, asks
/// the test's answer function for a reply (null: no reply) and sends it back to the request's socket.
/// </summary>
/// <remarks>
/// It reads the key from build.json and does its own XOR, without the game's key code, so a fault that the game's
/// scrambling makes the same way in both directions still shows.
/// </remarks>
public sealed class TestScoreServer : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private static readonly ushort[] MessageKey = ReadMessageKey();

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

    /// <summary>Every request's datagram as it came, in order of arrival.</summary>
    public ConcurrentQueue<byte[]> Datagrams { get; } = new();

    /// <summary>The launch options that point the game at this server.</summary>
    public LaunchOptions Launch() => new() { ServerAddress = "127.0.0.1", ServerPort = Port };

    /// <summary>A JSON reply scrambled as the real server sends it.</summary>
    public static string Reply(string json) => Xor(json);

    /// <summary>The message key's XOR, unit by unit: its own inverse.</summary>
    public static string Xor(string text)
    {
        var units = text.ToCharArray();
        for (var i = 0; i < units.Length; i++) units[i] = (char)(units[i] ^ MessageKey[i % MessageKey.Length]);
        return new string(units);
    }

    private static ushort[] ReadMessageKey()
    {
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(TestHost.ContentRoot, "build.json")));
        return settings.RootElement.GetProperty("messageKey").EnumerateArray()
            .Select(u => Convert.ToUInt16(u.GetString(), 16)).ToArray();
    }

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
            Datagrams.Enqueue(request.Buffer);
            JsonObject json;
            try { json = JsonNode.Parse(Xor(System.Text.Encoding.UTF8.GetString(request.Buffer)))!.AsObject(); }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
            {
                // A request that does not unscramble is a fault of the game's scrambling: the test sees it instead of a hang.
                json = new JsonObject { ["unreadable"] = Convert.ToHexString(request.Buffer) };
            }
            Requests.Enqueue(json);
            var reply = _answer(json);
            if (reply != null)
            {
                try { await _socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(reply), request.RemoteEndPoint, _stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            }
            _received.Release();
        }
    }
}
