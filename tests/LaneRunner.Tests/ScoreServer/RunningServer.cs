using System.Net;
using System.Net.Sockets;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>A score server in this process on 127.0.0.1 (a free port) with its own database, and a client that talks to it over UDP.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    public static readonly KeyConvert Keys = SharedKeys.Load(TestHost.ContentRoot);
    private static readonly IdClientKey Ids = new(Keys);

    private readonly TempFolder? _folder;

    private RunningServer(ScoreServerApp app, TempFolder? folder, StringWriter log)
    {
        App = app;
        _folder = folder;
        Log = log;
    }

    public ScoreServerApp App { get; }
    public StringWriter Log { get; }
    public IPEndPoint EndPoint => App.UdpEndPoint;

    /// <summary>Starts a server on SQLite in a fresh folder, or on the given PostgreSQL database.</summary>
    public static async Task<RunningServer> StartAsync(string? postgres = null, int clientLimit = 60, int addressLimit = 100_000, bool page = false, TimeSpan? tablesMaxAge = null, bool verifiedOnly = false)
    {
        var folder = postgres == null ? new TempFolder() : null;
        var options = new ServerOptions
        {
            Port = 0, Bind = IPAddress.Loopback, DataDir = folder?.Path ?? "", Database = postgres, ContentDir = TestHost.ContentRoot,
            ClientLimit = clientLimit, AddressLimit = addressLimit, Http = page ? new IPEndPoint(IPAddress.Loopback, 0) : null,
            TablesMaxAge = tablesMaxAge ?? RankingTables.DefaultMaxAge, VerifiedOnly = verifiedOnly,
        };
        var log = new StringWriter();
        var app = new ScoreServerApp(options, TextWriter.Synchronized(log));
        await app.StartAsync();
        return new RunningServer(app, folder, log);
    }

    public static string NewClientId() => Ids.GetClientID("adr");

    /// <summary>Sends one datagram and returns the reply's text (unscrambled unless it is a plain answer).</summary>
    public async Task<string> SendBytesAsync(byte[] datagram)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Connect(EndPoint);
        await socket.SendAsync(datagram, SocketFlags.None).WaitAsync(Bound);
        var buffer = new byte[ServerDatagram.MaxBytes];
        var length = await socket.ReceiveAsync(buffer, SocketFlags.None).WaitAsync(Bound);
        var text = ServerDatagram.ToText(buffer.AsSpan(0, length));
        return text is RequestHandler.Refused or RequestHandler.Failed ? text : Keys.GetJsonKey(text);
    }

    public Task<string> SendJsonAsync(string json) => SendBytesAsync(ServerDatagram.ToBytes(Keys.GetJsonKey(json)));

    public Task<string> SendAsync(ClientSendFile request) => SendJsonAsync(ServerJson.ToJson(request));

    /// <summary>The reply record, failing the test on a plain answer.</summary>
    public async Task<ReplySendFile> ExchangeAsync(ClientSendFile request)
    {
        var reply = await SendAsync(request);
        Assert.True(reply is not (RequestHandler.Refused or RequestHandler.Failed), $"code {request.code} was answered \"{reply}\": {Log}");
        return ServerJson.ParseReply(reply);
    }

    /// <summary>A new player registered with code 0: its identifier and server identifier.</summary>
    public async Task<(string idClient, int idS)> RegisterAsync(string name)
    {
        var id = NewClientId();
        var reply = await ExchangeAsync(new ClientSendFile(RequestCode.NewClient, id, name, 0));
        return (id, reply.idS);
    }

    public static ClientSendFile Upload(string idClient, int idS, string name, int[] score, int maxLevel = 6, int code = RequestCode.Upload) =>
        new(code, idClient, name, idS) { clothes = 1, res = [1, 2, 3], maxLevel = maxLevel, playLevel = 1, score = score };

    public async ValueTask DisposeAsync()
    {
        await App.DisposeAsync();
        _folder?.Dispose();
    }
}
