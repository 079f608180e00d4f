using System.Net;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer;
using LaneRunner.ScoreServer.Store;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>
/// The server's request handler on a real SQLite database in a fresh folder, fed datagrams directly at a time the test
/// sets: every acceptance rule and table refresh without a socket or a clock.
/// </summary>
public sealed class HandlerRig : IDisposable
{
    public static readonly LevelLimits Limits = LevelLimits.Load(TestHost.ContentRoot);
    public static readonly NameCheck Names = NameCheck.Load(TestHost.ContentRoot);
    public static readonly DateTime Start = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly RequestHandler _handler;

    /// <param name="recordings">Take recordings into a verifier pool without workers (<see cref="Verifiers"/>), where they wait.</param>
    /// <param name="clientLimit">Requests a client may send in a minute.</param>
    /// <param name="addressLimit">Requests a source address may send in a minute.</param>
    /// <param name="tablesMaxAge">How old the shared tables may grow (the server's default: a second).</param>
    public HandlerRig(bool recordings = false, int clientLimit = int.MaxValue, int addressLimit = int.MaxValue, TimeSpan? tablesMaxAge = null)
    {
        Database = new SqliteScoreDatabase(_folder.Path);
        Database.EnsureSchema();
        Repository = Database.OpenRepository();
        Tables = new RankingTables(tablesMaxAge);
        var log = new ServerLog(TextWriter.Synchronized(Log));
        Verifiers = recordings ? new VerifierPool(0, TestHost.ContentRoot, Database, Tables, log) : null;
        _handler = new RequestHandler(RunningServer.Keys, new RequestRules(new IdClientKey(RunningServer.Keys), Limits), Names, Repository, Tables,
            new RateLimiter(clientLimit), new RateLimiter(addressLimit), log, Verifiers == null ? null : new RecordingIntake(Verifiers, log));
    }

    public VerifierPool? Verifiers { get; }

    public SqliteScoreDatabase Database { get; }
    public ScoreRepository Repository { get; }
    public RankingTables Tables { get; }
    public StringWriter Log { get; } = new();

    /// <summary>The handler's clock: moved by the test only.</summary>
    public DateTime Now { get; set; } = Start;

    /// <summary>The reply's text: the unscrambled JSON, or a plain "9" or "8".</summary>
    public string Send(ClientSendFile request)
    {
        var reply = SendJson(ServerJson.ToJson(request));
        Assert.NotNull(reply); // only a recording's part goes unanswered
        return reply;
    }

    /// <summary>Any request's JSON, scrambled; the reply as <see cref="Send"/> gives it, null when there is none.</summary>
    public string? SendJson(string json) => SendBytes(ServerDatagram.ToBytes(RunningServer.Keys.GetJsonKey(json)));

    /// <summary>A datagram as it arrived from 127.0.0.1.</summary>
    public string? SendBytes(byte[] datagram)
    {
        var reply = _handler.Handle(datagram, new IPEndPoint(IPAddress.Loopback, 5), Now);
        return reply is null or RequestHandler.Refused or RequestHandler.Failed ? reply : RunningServer.Keys.GetJsonKey(reply);
    }

    public ReplySendFile Exchange(ClientSendFile request)
    {
        var reply = Send(request);
        Assert.True(reply is not (RequestHandler.Refused or RequestHandler.Failed), $"code {request.code} was answered \"{reply}\": {Log}");
        return ServerJson.ParseReply(reply);
    }

    public (string idClient, int idS) Register(string name)
    {
        var id = RunningServer.NewClientId();
        return (id, Exchange(new ClientSendFile(RequestCode.NewClient, id, name, 0)).idS);
    }

    /// <summary>One value read straight from the database.</summary>
    public object? Read(string sql)
    {
        using var connection = Database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Execute(string sql)
    {
        using var connection = Database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        Verifiers?.Dispose();
        Repository.Dispose();
        Database.Dispose();
        _folder.Dispose();
    }
}
