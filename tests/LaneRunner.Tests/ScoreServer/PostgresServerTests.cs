using LaneRunner.Protocol;
using LaneRunner.ScoreServer;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>The same server on a real PostgreSQL: the protocol, the never-lowered bests, and two processes on one database.</summary>
public sealed class PostgresServerTests
{
    [Fact]
    public async Task Every_code_is_answered_and_bests_are_never_lowered_on_postgres()
    {
        await using var server = await RunningServer.StartAsync(TestPostgres.NewDatabase());
        var (ann, annId) = await server.RegisterAsync("Ann");
        var (bob, bobId) = await server.RegisterAsync("Bob");
        var again = await server.ExchangeAsync(new ClientSendFile(RequestCode.NewClient, ann, "Ann", 0));
        await server.ExchangeAsync(RunningServer.Upload(ann, annId, "Ann", [700, 50, 0, 0, 0]));
        var lower = await server.ExchangeAsync(RunningServer.Upload(ann, annId, "Ann", [600, 80, 0, 0, 0], code: RequestCode.UploadTopTen));
        await server.ExchangeAsync(RunningServer.Upload(bob, bobId, "Bob", [800, 0, 0, 0, 0]));
        var renamed = await server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, bob, "Bobby", bobId));
        var bye = await server.ExchangeAsync(new ClientSendFile(RequestCode.Closing, ann, "Ann", annId) { realTime = 3, time = 2 });
        var reward = await server.ExchangeAsync(new ClientSendFile(RequestCode.Reward, ann, "Ann", annId));
        var forged = await server.SendAsync(RunningServer.Upload(ann, annId, "Ann", [99_999, 0, 0, 0, 0]));

        Assert.Equal(annId, again.idS);
        Assert.NotEqual(annId, bobId);
        Assert.Equal(new[] { 700, 80, 0, 0, 0 }, lower.pS);
        Assert.Equal(new[] { 800, 700 }, renamed.t1S);
        Assert.Equal(new[] { "Bobby", "Ann" }, renamed.t1N!);
        Assert.Equal(new[] { 3, 6 }, new[] { bye.code, reward.code });
        Assert.Equal("9", forged);
        Assert.StartsWith("PostgreSQL 127.0.0.1:", server.App.Database.Description, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Two_server_processes_on_one_database_share_players_and_tables()
    {
        var database = TestPostgres.NewDatabase();
        // The first process reads the tables again for every reply, as it would a second after another process wrote.
        await using var first = await RunningServer.StartAsync(database, tablesMaxAge: TimeSpan.Zero);
        await using var second = await RunningServer.StartAsync(database);
        var (ann, annId) = await first.RegisterAsync("Ann");
        var (bob, bobId) = await second.RegisterAsync("Bob");

        var sameAnn = await second.ExchangeAsync(new ClientSendFile(RequestCode.NewClient, ann, "Ann", 0));
        await first.ExchangeAsync(RunningServer.Upload(ann, annId, "Ann", [500, 0, 0, 0, 0]));
        var fromSecond = await second.ExchangeAsync(RunningServer.Upload(ann, annId, "Ann", [400, 0, 0, 0, 0]));
        await second.ExchangeAsync(RunningServer.Upload(bob, bobId, "Bob", [450, 0, 0, 0, 0]));

        Assert.Equal(annId, sameAnn.idS);
        Assert.NotEqual(annId, bobId);
        Assert.Equal(new[] { 500, 0, 0, 0, 0 }, fromSecond.pS);
        var tables = await first.ExchangeAsync(new ClientSendFile(RequestCode.Tables, ann, "Ann", annId));
        Assert.Equal(new[] { 500, 450 }, tables.t1S);
        Assert.Equal(new[] { "Ann", "Bob" }, tables.t1N!);
    }
}
