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

    public override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragmas = connection.CreateCommand();
        // WAL lets the leaderboard page read while a request writes; NORMAL syncs at checkpoints, and a crash loses at most
        // the last moments, never the database.
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=5000; PRAGMA foreign_keys=ON;";
        pragmas.ExecuteNonQuery();
        return connection;
    }
}
