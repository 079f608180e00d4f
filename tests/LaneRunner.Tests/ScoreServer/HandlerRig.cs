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

    public HandlerRig()
    {
        Database = new SqliteScoreDatabase(_folder.Path);
        Database.EnsureSchema();
        Repository = Database.OpenRepository();
        Tables = new RankingTables();
        _handler = new RequestHandler(RunningServer.Keys, new RequestRules(new IdClientKey(RunningServer.Keys), Limits), Names, Repository, Tables,
            new RateLimiter(int.MaxValue), new RateLimiter(int.MaxValue), new ServerLog(TextWriter.Synchronized(Log)));
    }

    public SqliteScoreDatabase Database { get; }
    public ScoreRepository Repository { get; }
    public RankingTables Tables { get; }
    public StringWriter Log { get; } = new();

    /// <summary>The handler's clock: moved by the test only.</summary>
    public DateTime Now { get; set; } = Start;

    /// <summary>The reply's text: the unscrambled JSON, or a plain "9" or "8".</summary>
    public string Send(ClientSendFile request)
    {
        var reply = _handler.Handle(ServerDatagram.ToBytes(RunningServer.Keys.GetJsonKey(ServerJson.ToJson(request))), new IPEndPoint(IPAddress.Loopback, 5), Now);
        Assert.NotNull(reply); // only a recording's part goes unanswered
        return reply is RequestHandler.Refused or RequestHandler.Failed ? reply : RunningServer.Keys.GetJsonKey(reply);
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
        Repository.Dispose();
        Database.Dispose();
        _folder.Dispose();
    }
}
