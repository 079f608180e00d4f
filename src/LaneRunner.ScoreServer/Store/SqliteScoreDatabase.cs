using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace LaneRunner.ScoreServer.Store;

/// <summary>SQLite in the server's data folder, in WAL mode: one writer, readers alongside.</summary>
public sealed class SqliteScoreDatabase : ScoreDatabase
{
    public const string FileName = "scores.db";

    private readonly string _connectionString;

    public SqliteScoreDatabase(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        Path = System.IO.Path.Combine(dataDir, FileName);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString();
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

    public override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragmas = connection.CreateCommand();
        // WAL lets the leaderboard page read while a request writes; NORMAL syncs at checkpoints, and a crash loses at most
        // the last moments, never the database. Checkpoints run beside the requests (Checkpoint), not inside a commit.
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=5000; " +
                              "PRAGMA cache_size=-65536; PRAGMA mmap_size=268435456; PRAGMA wal_autocheckpoint=0;";
        pragmas.ExecuteNonQuery();
        return connection;
    }
}
