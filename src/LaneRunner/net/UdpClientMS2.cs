using System.Net;
using System.Net.Sockets;
using LaneRunner.Protocol;

namespace LaneRunner.Net;

/// <summary>One UDP exchange per request with the score server: send a datagram, wait for one reply, close.</summary>
/// <remarks>
/// The reply's text goes to the callback given at construction, on the socket layer's thread; the caller
/// posts it to the main thread. Nothing here touches game state, and nothing is thrown out of the
/// receive: failures are logged. Each request has its own socket, closed after the reply or the time-out.
/// </remarks>
public sealed class UdpClientMS2
{
    /// <summary>Larger than the largest IPv4 UDP payload (65,507 bytes), so no reply is ever cut.</summary>
    public const int MaxDatagramBytes = 64 * 1024;

    public static readonly TimeSpan DefaultReplyTimeout = TimeSpan.FromSeconds(10);

    private readonly IPEndPoint _server;
    private readonly Action<string> _onReply;
    private readonly INetLog _log;
    private readonly TimeSpan _replyTimeout;
    // 1 once "no score server answers" was said; a reply sets it back, so each outage is told once, not per request.
    private int _silent;

    public UdpClientMS2(IPEndPoint server, Action<string> onReply, INetLog log, TimeSpan? replyTimeout = null)
    {
        _server = server ?? throw new ArgumentNullException(nameof(server));
        if (server.AddressFamily != AddressFamily.InterNetwork)
            throw new ArgumentException("The score server has an IPv4 address.", nameof(server));
        _onReply = onReply ?? throw new ArgumentNullException(nameof(onReply));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _replyTimeout = replyTimeout ?? DefaultReplyTimeout;
    }

    /// <summary>Sends the scrambled text as one datagram and starts waiting for the reply.</summary>
    /// <returns>A task that ends when the exchange is over (reply handed on, time-out or failure); it never faults.</returns>
    public Task StartClient(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Socket? socket = null;
        try
        {
            socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            // Connecting only fixes the peer: the socket then hears datagrams from the server alone.
            socket.Connect(_server);
            socket.Send(ServerDatagram.ToBytes(content));
            _log.Log("UDP 等待接收回信。");
            return ReceiveAsync(socket);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Failed(e);
            socket?.Dispose();
            return Task.CompletedTask;
        }
    }

    private async Task ReceiveAsync(Socket socket)
    {
        var buffer = new byte[MaxDatagramBytes];
        using var timeout = new CancellationTokenSource(_replyTimeout);
        try
        {
            while (true)
            {
                SocketReceiveFromResult result = await socket
                    .ReceiveFromAsync(buffer, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), timeout.Token)
                    .ConfigureAwait(false);
                var sender = (IPEndPoint)result.RemoteEndPoint;
                if (sender.Equals(_server))
                {
                    ReceiveCallback(socket, buffer.AsSpan(0, result.ReceivedBytes), sender);
                    return;
                }
                _log.Log("10ToServer, ignored a datagram from " + sender + ", which is not the score server.");
            }
        }
        catch (OperationCanceledException)
        {
            _log.Log($"10ToServer, no reply within {_replyTimeout.TotalSeconds:0.###} s; the request is dropped.");
            NoServer();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Failed(e);
        }
        finally
        {
            socket.Dispose();
        }
    }

    /// <summary>No server on the other end is the normal state of a game played offline: told once, calmly; other failures warn.</summary>
    private void Failed(Exception e)
    {
        if (e is SocketException { SocketErrorCode: SocketError.ConnectionRefused or SocketError.ConnectionReset
            or SocketError.HostUnreachable or SocketError.NetworkUnreachable or SocketError.NetworkDown or SocketError.TimedOut })
        {
            _log.Log("UdpClientMS error. " + LogText.Readable(e.Message));
            NoServer();
            return;
        }
        _log.Warning("UdpClientMS error. " + LogText.Readable(e.Message));
    }

    private void NoServer()
    {
        if (Interlocked.Exchange(ref _silent, 1) == 0)
            _log.Log($"10ToServer, no score server answers at {_server}; the rankings stay as they are until one does.");
    }

    private void ReceiveCallback(Socket socket, ReadOnlySpan<byte> datagram, IPEndPoint sender)
    {
        if (Interlocked.Exchange(ref _silent, 0) == 1)
            _log.Log($"10ToServer, the score server at {_server} answers again.");
        string text = ServerDatagram.ToText(datagram);
        _log.Log("UDP Callback 回复: " + text);
        socket.Dispose();
        _log.Log("Udp ClientMS Close(). IP" + sender.Address + " Port" + sender.Port);
        try
        {
            _onReply(text);
        }
        catch (Exception e)
        {
            // The callback only posts to the main thread; whatever it throws must not end the socket thread.
            _log.Error("10ToServer, reply callback failed: " + e);
        }
    }
}
