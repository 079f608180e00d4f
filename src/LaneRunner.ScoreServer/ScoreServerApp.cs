using System.Net;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LaneRunner.ScoreServer;

/// <summary>One running server: the database, the UDP side and, when asked for, the leaderboard page.</summary>
public sealed class ScoreServerApp : IAsyncDisposable
{
    private readonly ScoreDatabase _database;
    private readonly UdpScoreServer _udp;
    private readonly RankingTables _tables;
    private readonly ServerLog _log;
    private WebApplication? _web;
    private ScoreRepository? _pageRepository;
    private readonly object _pageLock = new();
    private readonly Func<ScoreRepository, RequestHandler> _handlerFor;
    private readonly NameCheck _names;

    public ScoreServerApp(ServerOptions options, TextWriter output)
    {
        _log = new ServerLog(output);
        _tables = new RankingTables(options.TablesMaxAge);
        var keys = SharedKeys.Load(options.ContentDir);
        var limits = LevelLimits.Load(options.ContentDir);
        var names = _names = NameCheck.Load(options.ContentDir);
        var rules = new RequestRules(new IdClientKey(keys), limits);
        _database = options.Database == null ? new SqliteScoreDatabase(options.DataDir) : new PostgresScoreDatabase(options.Database);
        _database.EnsureSchema();
        _database.VerifiedOnly = options.VerifiedOnly;
        _verifiers = options.Verifiers > 0 ? new VerifierPool(options.Verifiers, options.ContentDir, _database, _tables, _log) : null;
        var recordings = _verifiers == null ? null : new RecordingIntake(_verifiers, _log);
        var perClient = new RateLimiter(options.ClientLimit);
        var perAddress = new RateLimiter(options.AddressLimit);
        _handlerFor = repository => new RequestHandler(keys, rules, names, repository, _tables, perClient, perAddress, _log, recordings);
        _udp = new UdpScoreServer(new IPEndPoint(options.Bind, options.Port), _database, _handlerFor, _log);
        Options = options;
        _log.Info($"database: {_database.Description}; the most each level gives: {string.Join(", ", limits.MaxScores)}; " +
                  (names.HasWordLists ? "names checked against the word lists" : "no word lists found: names get the form rules only") + "; " +
                  (_verifiers == null ? "no recordings verified" : $"recordings verified by {_verifiers.Workers} worker(s), at most {VerifierPool.QueueLength} waiting") +
                  (options.VerifiedOnly ? "; only verified scores are ranked" : ""));
    }

    public ServerOptions Options { get; }

    public IPEndPoint UdpEndPoint => _udp.LocalEndPoint;

    public Uri? PageAddress { get; private set; }

    public ScoreDatabase Database => _database;

    /// <summary>The verifier pool; null when the server verifies nothing.</summary>
    public VerifierPool? Verifiers => _verifiers;
    private readonly VerifierPool? _verifiers;

    private RequestHandler? _testHandler;
    private ScoreRepository? _testRepository;

    /// <summary>Answers one datagram as if it came from 127.0.0.1, on a connection of its own (for datagrams no socket can carry).</summary>
    internal string? HandleForTest(byte[] datagram)
    {
        lock (_pageLock)
        {
            _testRepository ??= _database.OpenRepository();
            _testHandler ??= _handlerFor(_testRepository);
            return _testHandler.Handle(datagram, new IPEndPoint(IPAddress.Loopback, 1), DateTime.UtcNow);
        }
    }

    private Timer? _checkpoints;
    private System.Data.Common.DbConnection? _checkpointConnection;
    private readonly object _checkpointLock = new();

    public async Task StartAsync()
    {
        if (_database.CheckpointEvery is { } every)
        {
            _checkpointConnection = _database.OpenConnection();
            _checkpoints = new Timer(_ => Checkpoint(final: false), null, every, every);
        }
        _udp.Start();
        _log.Info($"listening on udp {UdpEndPoint}");
        if (Options.Http != null) await StartPageAsync(Options.Http).ConfigureAwait(false);
    }

    private async Task StartPageAsync(IPEndPoint endPoint)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(endPoint));
        _web = builder.Build();
        _pageRepository = _database.OpenRepository();
        _web.MapGet("/", () =>
        {
            string html;
            try
            {
                lock (_pageLock)
                {
                    var repository = _pageRepository;
                    var (tables, marks) = repository.InTransaction(() =>
                    {
                        var current = _tables.Current(repository, DateTime.UtcNow);
                        return (current, LeaderboardPage.VerifiedMarks(repository, current));
                    });
                    html = LeaderboardPage.Render(tables, DateTime.UtcNow, _names.IsForbidden, marks);
                }
            }
            catch (System.Data.Common.DbException e)
            {
                _log.Error("the leaderboard page failed in the database: " + e.Message);
                return Results.Text("The leaderboard is not available right now; try again in a moment.\n", "text/plain; charset=utf-8", statusCode: 503);
            }
            return Results.Content(html, "text/html; charset=utf-8");
        });
        await _web.StartAsync().ConfigureAwait(false);
        var address = _web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        PageAddress = new Uri(address.Replace("[::]", "localhost", StringComparison.Ordinal) + "/");
        _log.Info($"leaderboard on {PageAddress}");
    }

    private void Checkpoint(bool final)
    {
        lock (_checkpointLock)
        {
            try
            {
                _database.CheckAvailable();
                _checkpointConnection ??= _database.OpenConnection();
                _database.Checkpoint(_checkpointConnection, final);
            }
            catch (System.Data.Common.DbException e)
            {
                // A new connection on the next tick: this one may hold a file that went away.
                _checkpointConnection?.Dispose();
                _checkpointConnection = null;
                _log.Error("checkpoint failed: " + e.Message);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_web != null) await _web.DisposeAsync().ConfigureAwait(false);
        await _udp.DisposeAsync().ConfigureAwait(false);
        _verifiers?.Dispose();
        if (_checkpoints != null) await _checkpoints.DisposeAsync().ConfigureAwait(false);
        if (_checkpoints != null) Checkpoint(final: true);
        lock (_checkpointLock)
        {
            _checkpointConnection?.Dispose();
            _checkpointConnection = null;
        }
        lock (_pageLock)
        {
            _pageRepository?.Dispose();
            _testRepository?.Dispose();
        }
        _database.Dispose();
        _log.Flush();
        _log.Info($"stopped after {_udp.Answered} replies ({_udp.Dropped} datagrams dropped by a full queue)" +
                  (_verifiers == null ? "" : $"; {_verifiers.Verified} recordings verified, {_verifiers.Refused} refused, the largest took {_verifiers.BusiestBytes / (1024 * 1024)} MiB and the slowest {_verifiers.Slowest.TotalMilliseconds:F0} ms"));
    }
}
