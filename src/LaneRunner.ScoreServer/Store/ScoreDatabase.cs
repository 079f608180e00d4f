using System.Data.Common;

namespace LaneRunner.ScoreServer.Store;

/// <summary>Where the players live: SQLite in the data folder, or a PostgreSQL that several server processes share.</summary>
public abstract class ScoreDatabase : IDisposable
{
    /// <summary>What the log and the page may say about the database (never a password).</summary>
    public abstract string Description { get; }

    /// <summary>How many requests may run at once; SQLite has one writer, so one.</summary>
    public abstract int Workers { get; }

    /// <summary>The SQL name of the two-argument maximum.</summary>
    internal abstract string Greatest { get; }

    internal abstract string IdColumn { get; }

    public abstract DbConnection OpenConnection();

    /// <exception cref="StoreUnavailableException">The store is gone (a database file removed) and must not be recreated.</exception>
    public virtual void CheckAvailable()
    {
    }

    /// <summary>A connection failed: connections kept for reuse may be broken the same way.</summary>
    public virtual void ConnectionFailed()
    {
    }

    /// <summary>The connection that sets the schema up; it may create the store.</summary>
    protected virtual DbConnection OpenForSchema() => OpenConnection();

    /// <summary>How often <see cref="Checkpoint"/> is to run beside the requests; null: the database sees to it itself.</summary>
    public virtual TimeSpan? CheckpointEvery => null;

    public virtual void Checkpoint(DbConnection connection, bool final)
    {
    }

    /// <summary>Creates the tables when they are not there yet; safe while other processes do the same.</summary>
    public void EnsureSchema()
    {
        using var connection = OpenForSchema();
        using var transaction = connection.BeginTransaction();
        LockSchema(connection, transaction);
        foreach (var statement in SchemaStatements())
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = statement;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public ScoreRepository OpenRepository() => new(this) { VerifiedOnly = VerifiedOnly };

    /// <summary>Repositories read the tables from the reproduced bests only.</summary>
    public bool VerifiedOnly { get; set; }

    public virtual void Dispose() => GC.SuppressFinalize(this);

    internal virtual void LockSchema(DbConnection connection, DbTransaction transaction)
    {
    }

    private IEnumerable<string> SchemaStatements()
    {
        yield return $"""
            CREATE TABLE IF NOT EXISTS players (
                id_s {IdColumn},
                id_client TEXT NOT NULL UNIQUE,
                user_name TEXT NOT NULL,
                max_level INTEGER NOT NULL DEFAULT 1,
                clothes INTEGER NOT NULL DEFAULT 0,
                res0 INTEGER NOT NULL DEFAULT 0,
                res1 INTEGER NOT NULL DEFAULT 0,
                res2 INTEGER NOT NULL DEFAULT 0,
                s1 INTEGER NOT NULL DEFAULT 0,
                s2 INTEGER NOT NULL DEFAULT 0,
                s3 INTEGER NOT NULL DEFAULT 0,
                s4 INTEGER NOT NULL DEFAULT 0,
                s5 INTEGER NOT NULL DEFAULT 0,
                total INTEGER NOT NULL DEFAULT 0,
                created_ms BIGINT NOT NULL,
                updated_ms BIGINT NOT NULL)
            """;
        foreach (var column in ScoreRepository.ScoreColumns)
            yield return $"CREATE INDEX IF NOT EXISTS players_{column} ON players ({column} DESC, id_s)";
        yield return """
            CREATE TABLE IF NOT EXISTS sessions (
                id_s INTEGER NOT NULL,
                real_time REAL NOT NULL,
                game_time REAL NOT NULL,
                at_ms BIGINT NOT NULL,
                UNIQUE (id_s, real_time, game_time))
            """;
        yield return "CREATE TABLE IF NOT EXISTS rewards (id_s INTEGER NOT NULL, at_ms BIGINT NOT NULL)";
        // The bests the server reproduced from the runs' recordings, in the players' columns.
        yield return """
            CREATE TABLE IF NOT EXISTS verified (
                id_s INTEGER PRIMARY KEY,
                s1 INTEGER NOT NULL DEFAULT 0,
                s2 INTEGER NOT NULL DEFAULT 0,
                s3 INTEGER NOT NULL DEFAULT 0,
                s4 INTEGER NOT NULL DEFAULT 0,
                s5 INTEGER NOT NULL DEFAULT 0,
                total INTEGER NOT NULL DEFAULT 0,
                updated_ms BIGINT NOT NULL)
            """;
        foreach (var column in ScoreRepository.ScoreColumns)
            yield return $"CREATE INDEX IF NOT EXISTS verified_{column} ON verified ({column} DESC, id_s)";
    }
}
