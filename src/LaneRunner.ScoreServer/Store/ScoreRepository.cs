using System.Data.Common;

namespace LaneRunner.ScoreServer.Store;

/// <summary>
/// The statements of one connection. Every request runs in one transaction (<see cref="InTransaction{T}"/>); column names
/// come only from <see cref="ScoreColumns"/>, every value goes in as a parameter. The connection is opened when first
/// needed and dropped when the store fails, so a database that restarts or a file that comes back is used again.
/// </summary>
public sealed class ScoreRepository : IDisposable
{
    /// <summary>The five level columns, then the total.</summary>
    public static readonly string[] ScoreColumns = ["s1", "s2", "s3", "s4", "s5", "total"];

    private readonly ScoreDatabase _database;
    private DbConnection? _connection;
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);
    private DbTransaction? _transaction;

    internal ScoreRepository(ScoreDatabase database)
    {
        _database = database;
    }

    private DbConnection Connection
    {
        get
        {
            if (_connection != null) return _connection;
            _database.CheckAvailable();
            try
            {
                return _connection = _database.OpenConnection();
            }
            catch (InvalidOperationException e)
            {
                throw new StoreUnavailableException(e.Message, e);
            }
        }
    }

    public DbTransaction Begin()
    {
        // A file-based store that went away must not be written through a handle to the removed file.
        if (_connection != null) _database.CheckAvailable();
        return _transaction = Connection.BeginTransaction();
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction. When the store fails (a broken connection, a database restarted,
    /// a file gone), the connection is dropped and the work runs once more on a new one; a second failure is thrown as
    /// <see cref="StoreUnavailableException"/>. Any other exception rolls back and passes through.
    /// </summary>
    public T InTransaction<T>(Func<T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Begin();
                var result = work();
                Commit();
                return result;
            }
            catch (Exception e) when (e is DbException or InvalidOperationException)
            {
                Drop();
                if (attempt == 2) throw e as StoreUnavailableException ?? new StoreUnavailableException(e.Message, e);
            }
            catch
            {
                Rollback();
                throw;
            }
        }
    }

    /// <summary>Forgets the connection and its commands; the next statement opens a new one.</summary>
    public void Drop()
    {
        Rollback();
        foreach (var command in _commands.Values) command.Dispose();
        _commands.Clear();
        try { _connection?.Dispose(); }
        catch (DbException) { }
        catch (InvalidOperationException) { }
        _connection = null;
        _database.ConnectionFailed();
    }

    public void Commit()
    {
        _transaction?.Commit();
        _transaction?.Dispose();
        _transaction = null;
    }

    public void Rollback()
    {
        try { _transaction?.Rollback(); }
        catch (DbException) { }
        catch (InvalidOperationException) { }
        _transaction?.Dispose();
        _transaction = null;
    }

    public int? FindByClient(string idClient) =>
        Scalar("SELECT id_s FROM players WHERE id_client = @c", ("@c", idClient)) is { } id ? Convert.ToInt32(id, System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>The player's identifier: the old one for a known client, else a new one that no one ever had.</summary>
    public int Register(string idClient, string userName, long nowMs)
    {
        Execute("INSERT INTO players (id_client, user_name, created_ms, updated_ms) VALUES (@c, @n, @t, @t) ON CONFLICT (id_client) DO NOTHING",
            ("@c", idClient), ("@n", userName), ("@t", nowMs));
        return FindByClient(idClient) ?? throw new InvalidOperationException("the player just stored is not found");
    }

    public PlayerRow? Find(int idS)
    {
        var command = Command("SELECT id_s, id_client, user_name, max_level, s1, s2, s3, s4, s5 FROM players WHERE id_s = @s", ("@s", idS));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new PlayerRow(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3),
            [reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6), reader.GetInt32(7), reader.GetInt32(8)]);
    }

    /// <summary>Stores the bests without ever lowering one (nor <c>maxLevel</c>); returns the five bests as now held.</summary>
    public int[] Upload(int idS, int[] scores, int maxLevel, int clothes, int[] res, long nowMs)
    {
        var g = _database.Greatest;
        var command = Command(
            $"UPDATE players SET s1 = {g}(s1, @s1), s2 = {g}(s2, @s2), s3 = {g}(s3, @s3), s4 = {g}(s4, @s4), s5 = {g}(s5, @s5), " +
            $"total = {g}(s1, @s1) + {g}(s2, @s2) + {g}(s3, @s3) + {g}(s4, @s4) + {g}(s5, @s5), " +
            $"max_level = {g}(max_level, @m), clothes = @c, res0 = @r0, res1 = @r1, res2 = @r2, updated_ms = @t " +
            "WHERE id_s = @s RETURNING s1, s2, s3, s4, s5",
            ("@s1", scores[0]), ("@s2", scores[1]), ("@s3", scores[2]), ("@s4", scores[3]), ("@s5", scores[4]),
            ("@m", maxLevel), ("@c", clothes), ("@r0", res[0]), ("@r1", res[1]), ("@r2", res[2]), ("@t", nowMs), ("@s", idS));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) throw new InvalidOperationException($"player {idS} is not stored");
        return [reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt32(4)];
    }

    public void Rename(int idS, string userName, long nowMs) =>
        Execute("UPDATE players SET user_name = @n, updated_ms = @t WHERE id_s = @s", ("@n", userName), ("@t", nowMs), ("@s", idS));

    /// <summary>Records the end of a game session; the same session sent again is stored once.</summary>
    public bool AddSession(int idS, float realTime, float gameTime, long nowMs) =>
        Execute("INSERT INTO sessions (id_s, real_time, game_time, at_ms) VALUES (@s, @r, @g, @t) ON CONFLICT DO NOTHING",
            ("@s", idS), ("@r", (double)realTime), ("@g", (double)gameTime), ("@t", nowMs)) > 0;

    public void AddReward(int idS, long nowMs) =>
        Execute("INSERT INTO rewards (id_s, at_ms) VALUES (@s, @t)", ("@s", idS), ("@t", nowMs));

    /// <summary>Only the bests the server reproduced enter the tables and the medal lines (<c>--verified-only</c>).</summary>
    public bool VerifiedOnly { get; init; }

    // The rows the tables are read from: every player's claimed bests, or only the reproduced ones.
    private string Ranked => VerifiedOnly ? "verified" : "players";

    /// <summary>Raises the player's reproduced best of a level (1 to 5) to <paramref name="score"/>, never lowering it.</summary>
    public void MarkVerified(int idS, int level, int score, long nowMs)
    {
        var g = _database.Greatest;
        var name = ScoreColumns[level - 1];
        Execute("INSERT INTO verified (id_s, updated_ms) VALUES (@s, @t) ON CONFLICT (id_s) DO NOTHING", ("@s", idS), ("@t", nowMs));
        Execute($"UPDATE verified SET {name} = {g}({name}, @v), updated_ms = @t WHERE id_s = @s", ("@v", score), ("@t", nowMs), ("@s", idS));
        Execute("UPDATE verified SET total = s1 + s2 + s3 + s4 + s5 WHERE id_s = @s", ("@s", idS));
    }

    /// <summary>For the players <see cref="Top"/> lists, in its order: whether the server reproduced the score shown.</summary>
    public bool[] TopVerified(int column, int count)
    {
        var name = ScoreColumns[column];
        var command = Command(
            $"SELECT CASE WHEN COALESCE(v.{name}, 0) >= r.{name} THEN 1 ELSE 0 END FROM {Ranked} r LEFT JOIN verified v ON v.id_s = r.id_s " +
            $"WHERE r.{name} > 0 ORDER BY r.{name} DESC, r.id_s LIMIT @n",
            ("@n", count));
        var flags = new List<bool>(count);
        using var reader = command.ExecuteReader();
        while (reader.Read()) flags.Add(reader.GetInt32(0) != 0);
        return flags.ToArray();
    }

    /// <summary>The best <paramref name="count"/> players of a column with a score above 0, best first; ties go to the older player.</summary>
    public (string[] names, int[] scores) Top(int column, int count)
    {
        var name = ScoreColumns[column];
        var command = Command(VerifiedOnly
            ? $"SELECT p.user_name, v.{name} FROM verified v JOIN players p ON p.id_s = v.id_s WHERE v.{name} > 0 ORDER BY v.{name} DESC, v.id_s LIMIT @n"
            : $"SELECT user_name, {name} FROM players WHERE {name} > 0 ORDER BY {name} DESC, id_s LIMIT @n", ("@n", count));
        var names = new List<string>(count);
        var scores = new List<int>(count);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
            scores.Add(reader.GetInt32(1));
        }
        return (names.ToArray(), scores.ToArray());
    }

    public int CountScored(int column)
    {
        var name = ScoreColumns[column];
        return Convert.ToInt32(Scalar($"SELECT COUNT(*) FROM {Ranked} WHERE {name} > 0"), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The score at a 0-based rank of a column, counting only scores above 0.</summary>
    public int ScoreAtRank(int column, int rank)
    {
        var name = ScoreColumns[column];
        var value = Scalar($"SELECT {name} FROM {Ranked} WHERE {name} > 0 ORDER BY {name} DESC, id_s LIMIT 1 OFFSET @o", ("@o", rank));
        return value == null ? 0 : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public int CountRows(string table) => table is "players" or "sessions" or "rewards" or "verified"
        ? Convert.ToInt32(Scalar($"SELECT COUNT(*) FROM {table}"), System.Globalization.CultureInfo.InvariantCulture)
        : throw new ArgumentException("unknown table " + table, nameof(table));

    public void Dispose()
    {
        Rollback();
        foreach (var command in _commands.Values) command.Dispose();
        _commands.Clear();
        _connection?.Dispose();
        _connection = null;
    }

    private int Execute(string sql, params (string name, object value)[] parameters) => Command(sql, parameters).ExecuteNonQuery();

    private object? Scalar(string sql, params (string name, object value)[] parameters)
    {
        var value = Command(sql, parameters).ExecuteScalar();
        return value is DBNull ? null : value;
    }

    // One command object per statement text, kept for the connection's life, so each statement is prepared once.
    private DbCommand Command(string sql, params (string name, object value)[] parameters)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, _) in parameters)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                command.Parameters.Add(parameter);
            }
            _commands[sql] = command;
        }
        command.Transaction = _transaction;
        for (var i = 0; i < parameters.Length; i++) command.Parameters[i].Value = parameters[i].value;
        return command;
    }
}
