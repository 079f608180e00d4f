using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer.Store;

namespace LaneRunner.ScoreServer;

/// <summary>
/// The UDP side: one socket, a receive loop that queues datagrams, and workers (one per database connection) that answer
/// them in order of arrival. A full queue drops the newest datagram, as a busy network would: the game resends on its next start.
/// </summary>
public sealed class UdpScoreServer : IAsyncDisposable
{
    public const int QueueLength = 20_000;

    private readonly Socket _socket;
    private readonly ScoreDatabase _database;
    private readonly Func<ScoreRepository, RequestHandler> _handlerFor;
    private readonly ServerLog _log;
    private readonly Channel<(byte[] datagram, int length, IPEndPoint from)> _queue;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _tasks = new();
    private long _answered;
    private long _dropped;

    public UdpScoreServer(IPEndPoint bind, ScoreDatabase database, Func<ScoreRepository, RequestHandler> handlerFor, ServerLog log)
    {
        _database = database;
        _handlerFor = handlerFor;
        _log = log;
        _socket = new Socket(bind.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        // A client that went away answers our reply with "port unreachable"; on Windows that would fail the next receive.
        if (OperatingSystem.IsWindows()) _socket.IOControl(-1744830452, [0], null);
        _socket.Bind(bind);
        _socket.ReceiveBufferSize = 8 * 1024 * 1024;
        _queue = Channel.CreateBounded<(byte[], int, IPEndPoint)>(new BoundedChannelOptions(QueueLength)
        {
            FullMode = BoundedChannelFullMode.DropWrite,
            SingleReader = database.Workers == 1,
            SingleWriter = true,
        });
    }

    public IPEndPoint LocalEndPoint => (IPEndPoint)_socket.LocalEndPoint!;

    public long Answered => Interlocked.Read(ref _answered);

    public long Dropped => Interlocked.Read(ref _dropped);

    public void Start()
    {
        for (var i = 0; i < _database.Workers; i++)
        {
            var repository = _database.OpenRepository();
            var handler = _handlerFor(repository);
            _tasks.Add(Task.Run(() => Work(repository, handler)));
        }
        _tasks.Add(Task.Run(Receive));
    }

    private async Task Receive()
    {
        var any = new IPEndPoint(_socket.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        // One byte more than a datagram may have, so an oversized one is seen as such instead of cut to size.
        var buffer = new byte[ServerDatagram.MaxBytes + 1];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult received;
            try
            {
                received = await _socket.ReceiveFromAsync(buffer, SocketFlags.None, any, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { break; }
            catch (ObjectDisposedException) { break; }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionReset or SocketError.MessageSize)
            {
                continue;
            }
            var copy = buffer.AsSpan(0, received.ReceivedBytes).ToArray();
            if (!_queue.Writer.TryWrite((copy, received.ReceivedBytes, (IPEndPoint)received.RemoteEndPoint)))
                Interlocked.Increment(ref _dropped);
        }
        _queue.Writer.TryComplete();
    }

    private async Task Work(ScoreRepository repository, RequestHandler handler)
    {
        using (repository)
        {
            await foreach (var (datagram, length, from) in _queue.Reader.ReadAllAsync(_stop.Token).ConfigureAwait(false))
            {
                string? reply;
                try
                {
                    reply = handler.Handle(datagram.AsSpan(0, length), from, DateTime.UtcNow);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // Whatever a request does, the server keeps answering the others.
                    _log.Error($"{from.Address}: request failed: {e.GetType().Name}: {LogText.Readable(e.Message)}");
                    reply = RequestHandler.Failed;
                }
                // A recording's parts are not answered.
                if (reply == null) continue;
                try
                {
                    await _socket.SendToAsync(ServerDatagram.ToBytes(reply), SocketFlags.None, from, _stop.Token).ConfigureAwait(false);
                    Interlocked.Increment(ref _answered);
                }
                catch (SocketException e)
                {
                    _log.Error($"{from.Address}: the reply could not be sent: {e.SocketErrorCode}");
                }
                catch (OperationCanceledException) { break; }
                catch (ObjectDisposedException) { break; }
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _socket.Dispose();
        try { await Task.WhenAll(_tasks).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        _stop.Dispose();
    }
}
