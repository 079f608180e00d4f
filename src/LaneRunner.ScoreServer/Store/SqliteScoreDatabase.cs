using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace LaneRunner.ScoreServer.Store;

/// <summary>SQLite in the server's data folder, in WAL mode: one writer, readers alongside.</summary>
public sealed class SqliteScoreDatabase : ScoreDatabase
{
    public const string FileName = "scores.db";

    private readonly string _connectionString;
    private readonly string _createString;

    public SqliteScoreDatabase(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        Path = System.IO.Path.Combine(dataDir, FileName);
        // Requests never create the file: a database that went away is answered "8" until it is back, never started afresh
        // (a new file would hand out identifiers that players already hold).
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, Mode = SqliteOpenMode.ReadWrite }.ToString();
        _createString = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
    }

    public string Path { get; }

    public override string Description => "SQLite " + Path;

    public override int Workers => 1;

    internal override string Greatest => "MAX";

    // AUTOINCREMENT: an identifier is never handed out twice, even after the newest player row is gone.
    internal override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override TimeSpan? CheckpointEvery => TimeSpan.FromSeconds(1);

    /// <summary>Copies the log into the database as far as no reader needs it; a writer is never made to wait.</summary>
    public override void Checkpoint(DbConnection connection, bool final)
    {
        using var command = connection.CreateCommand();
        command.CommandText = final ? "PRAGMA wal_checkpoint(TRUNCATE)" : "PRAGMA wal_checkpoint(PASSIVE)";
        command.ExecuteNonQuery();
    }

    /// <summary>How many pages the file may grow to on new connections (null: no limit): stands in for a full disk.</summary>
    internal long? MaxPageCount { get; set; }

    // An open connection keeps writing to a removed file, whose rows no later start would see.
    public override void CheckAvailable()
    {
        if (!File.Exists(Path)) throw new StoreUnavailableException("the database file \"" + Path + "\" is gone");
    }

    public override DbConnection OpenConnection() => Open(_connectionString);

    protected override DbConnection OpenForSchema() => Open(_createString);

    private SqliteConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var pragmas = connection.CreateCommand();
        // WAL lets the leaderboard page read while a request writes; NORMAL syncs at checkpoints, and a crash loses at most
        // the last moments, never the database. Checkpoints run beside the requests (Checkpoint), not inside a commit.
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=5000; " +
                              "PRAGMA cache_size=-65536; PRAGMA mmap_size=268435456; PRAGMA wal_autocheckpoint=0;";
        if (MaxPageCount is { } pages) pragmas.CommandText += " PRAGMA max_page_count=" + pages + ";";
        pragmas.ExecuteNonQuery();
        return connection;
    }
}
