/*
 * Runs a real score server while its database fails, and a ServerLog alone under a clock held by
 * the test. The two server tests take the same path: register a player, take the store away, send
 * requests and keep the replies, bring the store back, then assert. While the store is out the
 * reply must be RequestHandler.Failed, and once it is back the first request must succeed on the
 * same running server. The log test checks how repeated errors and refusals shrink to a few lines,
 * which the crash test also relies on.
 */
using System.Net;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer;
using LaneRunner.ScoreServer.Store;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>A database that restarts, a database file that goes away, a full disk: "8" meanwhile, then answers again.</summary>
[Collection(TimingCollection.Name)]
public sealed class StoreFailureTests
{
    /// <summary>
    /// Far more failures than the log writes in a second, so the line that counts the unwritten
    /// ones has to appear.
    /// </summary>
    private const int RequestsWhileDown = 40;

    [Fact]
    public async Task After_a_postgres_crash_and_start_the_server_and_the_page_answer_at_once_and_the_log_stays_short()
    {
        // Declared before the server and disposed after it, so the cluster outlives the server
        // that holds connections to it.
        using var cluster = new PostgresCluster();
        var server = await RunningServer.StartAsync(TestPostgres.NewDatabase(cluster), clientLimit: 1000, page: true);
        string log;
        await using (server)
        {
            using var http = new HttpClient { BaseAddress = server.App.PageAddress, Timeout = RunningServer.Bound };
            var (ann, annId) = await server.RegisterAsync("Ann");
            await server.ExchangeAsync(RunningServer.Upload(ann, annId, "Ann", [500, 0, 0, 0, 0]));
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/")).StatusCode);

            cluster.StopImmediately();
            var whileDown = new List<string>();
            // SendAsync gives the reply as plain text, which a failure needs: ExchangeAsync gives
            // an object with tables in it. The replies are gathered here and checked after the
            // restart.
            for (var i = 0; i < RequestsWhileDown; i++) whileDown.Add(await server.SendAsync(new ClientSendFile(RequestCode.Tables, ann, "Ann", annId)));
            var pageWhileDown = await http.GetAsync("/");
            cluster.Start();

            // The first request after the start is answered: the broken connections are dropped, not kept.
            var back = await server.ExchangeAsync(RunningServer.Upload(ann, annId, "Ann", [600, 0, 0, 0, 0]));
            var page = await http.GetAsync("/");

            Assert.All(whileDown, reply => Assert.Equal(RequestHandler.Failed, reply));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, pageWhileDown.StatusCode);
            // 600 instead of the earlier 500 shows that the upload sent after the start was
            // stored.
            Assert.Equal(new[] { 600, 0, 0, 0, 0 }, back.pS);
            Assert.Equal(annId, back.idS);
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            Assert.Contains(">600<", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            log = server.Log.ToString();
        }
        // Read once more after the server is disposed, so that lines written while it stops are in
        // the text too.
        log = server.Log.ToString();
        // The spaces keep "errors" from matching. The line with the count also begins with the
        // word "error", so it adds to this number.
        var errorLines = log.Split('\n').Count(l => l.Contains(" error ", StringComparison.Ordinal));
        // Forty failed requests and a failed page in a second or two: one line per second, then a count.
        Assert.InRange(errorLines, 1, 8);
        Assert.Contains("more errors in that second were not written", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_sqlite_file_that_goes_away_or_fills_the_disk_is_answered_8_until_it_is_back()
    {
        await using var server = await RunningServer.StartAsync(clientLimit: 1000);
        // Started without a database argument, the server uses SQLite; the cast gives access to
        // the file's path and its page limit.
        var database = (SqliteScoreDatabase)server.App.Database;
        var (ann, annId) = await server.RegisterAsync("Ann");
        var tables = new ClientSendFile(RequestCode.Tables, ann, "Ann", annId);

        var away = database.Path + ".away";
        File.Move(database.Path, away);
        var whileGone = await server.SendAsync(tables);
        var stillGone = await server.SendAsync(new ClientSendFile(RequestCode.NewClient, RunningServer.NewClientId(), "Bob", 0));
        // A file that may not grow is what a full disk looks like to the database: the connection made when the file is
        // back has room for the rows it holds and none more.
        database.MaxPageCount = 1;
        // File.Move throws when the target exists, so this also proves that the server made no
        // new, empty file at the old path meanwhile.
        File.Move(away, database.Path);
        var back = await server.ExchangeAsync(tables);

        Assert.Equal(RequestHandler.Failed, whileGone);
        Assert.Equal(RequestHandler.Failed, stillGone);
        Assert.False(File.Exists(away));
        Assert.Equal(annId, back.idS);

        // Pages already in the file may still have room, so it isn't known which registration
        // fails first. The loop stops at the first failure; if 200 players fit, the last reply is
        // no failure and the assertion below breaks.
        string? filled = null;
        for (var i = 0; i < 200 && filled != RequestHandler.Failed; i++)
            filled = await server.SendAsync(new ClientSendFile(RequestCode.NewClient, RunningServer.NewClientId(), "Player" + i, 0));
        // Without the limit the file may grow again, and the next upload has to succeed without a
        // new start of the server.
        database.MaxPageCount = null;
        var afterFull = await server.ExchangeAsync(RunningServer.Upload(ann, annId, "Ann", [700, 0, 0, 0, 0]));

        Assert.Equal(RequestHandler.Failed, filled);
        Assert.Equal(new[] { 700, 0, 0, 0, 0 }, afterFull.pS);
    }

    [Fact]
    public void Errors_and_refusals_beyond_their_share_of_a_second_are_counted_in_one_line()
    {
        var now = new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc);
        var output = new StringWriter();
        // The log asks the lambda for the time, so assigning to now moves its clock. Without that
        // the test would depend on when real seconds change.
        var log = new ServerLog(output, () => now);

        for (var i = 0; i < 50; i++) log.Error("database down " + i);
        for (var i = 0; i < ServerLog.RefusalsPerSecond + 5; i++) log.Refused("10.0.0.1", "bad " + i);
        // A new second ends the old shares. Of 50 errors one was written and 49 counted; of the
        // refusals five were over the limit. Both counts must stand before the new second's first
        // error.
        now = now.AddSeconds(1);
        log.Error("database down again");
        log.Flush();

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The comparison starts at the 25th character of each line, so the prefix is not checked,
        // but a prefix of another length breaks the test.
        Assert.Equal(
            [
                "error database down 0",
                .. Enumerable.Range(0, ServerLog.RefusalsPerSecond).Select(i => "refused 10.0.0.1: bad " + i),
                "refused 5 more refusals in that second were not written",
                "error 49 more errors in that second were not written",
                "error database down again",
            ],
            lines.Select(l => l[24..]));
    }
}
