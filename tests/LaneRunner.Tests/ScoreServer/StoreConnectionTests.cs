using System.Data;
using System.Data.Common;
using LaneRunner.ScoreServer.Store;
using LaneRunner.Tests.Support;
using Microsoft.Data.Sqlite;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>
/// How a repository treats its connection when the store fails: one more try on a new connection, then "unavailable";
/// other errors roll back and keep the connection. SQLite underneath, with every connection it opened watched.
/// </summary>
public sealed class StoreConnectionTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly WatchedDatabase _database;
    private readonly ScoreRepository _repository;

    public StoreConnectionTests()
    {
        _database = new WatchedDatabase(_folder.Path);
        _repository = _database.OpenRepository();
    }

    public void Dispose()
    {
        _repository.Dispose();
        _database.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_store_failure_drops_the_connection_and_the_work_runs_once_more_on_a_new_one_without_what_the_first_try_wrote()
    {
        var attempts = 0;
        var id = _repository.InTransaction(() =>
        {
            attempts++;
            // The same statement both times: the second try must not reuse the first connection's command.
            var registered = _repository.Register("client-" + attempts, "Ann", attempts);
            if (attempts == 1) throw new SqliteException("disk I/O error", 10);
            return registered;
        });

        Assert.Equal(2, attempts);
        Assert.Equal(1, _database.Failures);
        Assert.Equal(new[] { ConnectionState.Closed, ConnectionState.Open }, _database.Opened.Select(c => c.State));
        Assert.Null(_repository.FindByClient("client-1"));
        Assert.Equal(id, _repository.FindByClient("client-2"));
        Assert.Equal(1, _repository.CountRows("players"));
    }

    public static TheoryData<string> Failures => ["store", "invalid operation"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_second_store_failure_is_thrown_as_unavailable(string kind)
    {
        Exception thrown = kind == "store" ? new StoreUnavailableException("restarting") : new InvalidOperationException("connection broken");
        var attempts = 0;

        var e = Assert.Throws<StoreUnavailableException>(() => _repository.InTransaction<int>(() =>
        {
            attempts++;
            _repository.Register("client-" + attempts, "Ann", attempts);
            throw thrown;
        }));

        Assert.Equal(2, attempts);
        Assert.Equal(2, _database.Failures);
        Assert.Equal(thrown.Message, e.Message);
        if (kind == "store") Assert.Same(thrown, e);
        else Assert.Same(thrown, e.InnerException);
        Assert.All(_database.Opened, c => Assert.Equal(ConnectionState.Closed, c.State));
        Assert.Equal(0, _repository.CountRows("players"));
    }

    [Fact]
    public void Any_other_error_rolls_back_passes_through_at_once_and_keeps_the_connection()
    {
        var attempts = 0;
        var fault = new ArgumentException("bad request");

        var e = Assert.Throws<ArgumentException>(() => _repository.InTransaction<int>(() =>
        {
            attempts++;
            _repository.Register("client-a", "Ann", 1);
            throw fault;
        }));
        var kept = _repository.InTransaction(() => _repository.Register("client-b", "Bob", 2));

        Assert.Same(fault, e);
        Assert.Equal(1, attempts);
        Assert.Equal(0, _database.Failures);
        Assert.Single(_database.Opened);
        Assert.Null(_repository.FindByClient("client-a"));
        Assert.Equal(kept, _repository.FindByClient("client-b"));
    }

    [Fact]
    public void A_connection_that_cannot_open_or_a_file_gone_under_an_open_one_is_unavailable_until_it_is_back()
    {
        var away = _database.Path + ".away";
        File.Move(_database.Path, away);
        Assert.Contains("is gone", Assert.Throws<StoreUnavailableException>(() => _repository.Begin()).Message, StringComparison.Ordinal);
        File.Move(away, _database.Path);

        var refused = new InvalidOperationException("no route to the database");
        _database.OpenFails = refused;
        var e = Assert.Throws<StoreUnavailableException>(() => _repository.Begin());
        Assert.Equal(refused.Message, e.Message);
        Assert.Same(refused, e.InnerException);
        Assert.Empty(_database.Opened);

        _database.OpenFails = null;
        _repository.InTransaction(() => _repository.Register("client-a", "Ann", 1));
        File.Move(_database.Path, away);
        // The connection is still open: only the check before the transaction sees that its file went.
        Assert.Contains("is gone", Assert.Throws<StoreUnavailableException>(() => _repository.Begin()).Message, StringComparison.Ordinal);
        File.Move(away, _database.Path);

        Assert.NotNull(_repository.InTransaction(() => _repository.FindByClient("client-a")));
        Assert.Single(_database.Opened);
    }

    [Fact]
    public void Disposing_the_repository_rolls_back_what_is_open_and_closes_its_connection()
    {
        _repository.Begin();
        _repository.Register("client-a", "Ann", 1);
        _repository.Dispose();

        Assert.Equal(ConnectionState.Closed, Assert.Single(_database.Opened).State);
        using var other = _database.OpenRepository();
        Assert.Equal(0, other.CountRows("players"));
    }

    /// <summary>SQLite in a folder; keeps the connections it opened, counts the failures reported, and can refuse to open.</summary>
    private sealed class WatchedDatabase : ScoreDatabase
    {
        private readonly SqliteScoreDatabase _sqlite;

        public WatchedDatabase(string folder)
        {
            _sqlite = new SqliteScoreDatabase(folder);
            _sqlite.EnsureSchema();
        }

        public string Path => _sqlite.Path;
        public List<DbConnection> Opened { get; } = [];
        public int Failures { get; private set; }
        public Exception? OpenFails { get; set; }

        public override string Description => _sqlite.Description;
        public override int Workers => 1;
        internal override string Greatest => _sqlite.Greatest;
        internal override string IdColumn => _sqlite.IdColumn;

        public override void CheckAvailable() => _sqlite.CheckAvailable();

        public override void ConnectionFailed() => Failures++;

        public override DbConnection OpenConnection()
        {
            if (OpenFails != null) throw OpenFails;
            var connection = _sqlite.OpenConnection();
            Opened.Add(connection);
            return connection;
        }

        public override void Dispose()
        {
            foreach (var c in Opened) c.Dispose();
            _sqlite.Dispose();
            base.Dispose();
        }
    }
}
