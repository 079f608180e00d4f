using LaneRunner.Protocol;
using LaneRunner.ScoreServer.Store;

namespace LaneRunner.ScoreServer;

/// <summary>
/// The shared tables every reply with tables carries: per level and for the total the ten best players, with the medal
/// lines. The ten best are read again after a write of this process and at least once a second (another process may
/// have written); the medal lines, which follow the whole distribution and move slowly, at most every ten seconds.
/// </summary>
public sealed class RankingTables(TimeSpan? maxAge = null)
{
    public const int Places = 10;
    public static readonly TimeSpan DefaultMaxAge = TimeSpan.FromSeconds(1);
    private readonly TimeSpan _maxAge = maxAge ?? DefaultMaxAge;
    public static readonly TimeSpan LinesMaxAge = TimeSpan.FromSeconds(10);

    private int[][]? _lines;
    private DateTime _linesAt;

    private readonly object _lock = new();
    private long _version;
    private Snapshot? _current;

    /// <summary>Marks the tables stale: a score, a name or a player changed in this process.</summary>
    public void Changed() => Interlocked.Increment(ref _version);

    /// <summary>Marks the tables stale when new bests could enter a table of ten: reading them again costs six queries.</summary>
    /// <param name="scores">The five bests as now stored, level 1 first.</param>
    public void ScoresRose(int[] scores)
    {
        var tables = Volatile.Read(ref _current)?.Tables;
        if (tables == null || CouldEnter(tables, scores)) Changed();
    }

    /// <summary>Marks the tables stale when a renamed player stands in one of them.</summary>
    public void Renamed(string oldName)
    {
        var tables = Volatile.Read(ref _current)?.Tables;
        if (tables == null || Shows(tables, oldName)) Changed();
    }

    /// <summary>Whether a player with these five bests (level 1 first) would stand in a level's table or the total's.</summary>
    /// <remarks>A best equal to a full table's last counts: the tie may go to this player.</remarks>
    public static bool CouldEnter(ReplySendFile tables, int[] scores)
    {
        int[][] columns = [tables.t1S!, tables.t2S!, tables.t3S!, tables.t4S!, tables.t5S!, tables.totalS!];
        for (var k = 0; k < columns.Length; k++)
        {
            var score = k < GameFacts.Levels ? scores[k] : scores.Sum();
            if (score > 0 && (columns[k].Length < Places || score >= columns[k][^1])) return true;
        }
        return false;
    }

    /// <summary>Whether a name stands in any of the six tables.</summary>
    public static bool Shows(ReplySendFile tables, string name)
    {
        string?[]?[] names = [tables.t1N, tables.t2N, tables.t3N, tables.t4N, tables.t5N, tables.totalN];
        return names.Any(n => n != null && Array.IndexOf(n, name) >= 0);
    }

    /// <summary>The current tables, recomputed through <paramref name="repository"/> when stale.</summary>
    public ReplySendFile Current(ScoreRepository repository, DateTime utcNow)
    {
        var version = Interlocked.Read(ref _version);
        var snapshot = Volatile.Read(ref _current);
        if (snapshot != null && snapshot.Version == version && utcNow - snapshot.At < _maxAge) return snapshot.Tables;
        lock (_lock)
        {
            snapshot = _current;
            if (snapshot != null && snapshot.Version == version && utcNow - snapshot.At < _maxAge) return snapshot.Tables;
            if (_lines == null || utcNow - _linesAt >= LinesMaxAge)
            {
                _lines = ComputeLines(repository);
                _linesAt = utcNow;
            }
            var tables = Compute(repository, _lines);
            Volatile.Write(ref _current, new Snapshot(version, utcNow, tables, MembersJson(tables)));
            return tables;
        }
    }

    public static int[][] ComputeLines(ScoreRepository repository)
    {
        var lines = new int[6][];
        for (var table = 0; table < 6; table++)
        {
            var players = repository.CountScored(table);
            var t = table;
            lines[table] = MedalLines.For(table, players, rank => repository.ScoreAtRank(t, rank));
        }
        return lines;
    }

    public static ReplySendFile Compute(ScoreRepository repository, int[][] lines)
    {
        var scores = new int[6][];
        var names = new string[6][];
        for (var table = 0; table < 6; table++) (names[table], scores[table]) = repository.Top(table, Places);
        return new ReplySendFile
        {
            t1S = scores[0], t2S = scores[1], t3S = scores[2], t4S = scores[3], t5S = scores[4],
            t1N = names[0], t2N = names[1], t3N = names[2], t4N = names[3], t5N = names[4],
            f1L = lines[0], f2L = lines[1], f3L = lines[2], f4L = lines[3], f5L = lines[4],
            totalS = scores[5], totalN = names[5], totalSF = lines[5],
        };
    }

    /// <summary>
    /// The JSON text of a reply with the current tables: written from the members' text kept with the tables, so a busy
    /// server does not write the same 2 KB of tables for every request.
    /// </summary>
    public string ReplyJson(ScoreRepository repository, DateTime utcNow, int code, int idS, int[]? pS)
    {
        Current(repository, utcNow);
        var members = Volatile.Read(ref _current)!.MembersJson;
        var head = new System.Text.StringBuilder(members.Length + 64);
        head.Append("{\"code\":").Append(code).Append(",\"idS\":").Append(idS);
        if (pS != null) head.Append(",\"pS\":[").AppendJoin(',', pS).Append(']');
        return head.Append(',').Append(members).Append('}').ToString();
    }

    // The tables' members as ServerJson writes them, without the braces and the leading code and idS.
    private static string MembersJson(ReplySendFile tables)
    {
        var json = ServerJson.ToJson(tables);
        const string head = "{\"code\":0,\"idS\":0,";
        if (!json.StartsWith(head, StringComparison.Ordinal)) throw new InvalidOperationException("unexpected reply form: " + json[..Math.Min(40, json.Length)]);
        return json[head.Length..^1];
    }

    private sealed record class Snapshot(long Version, DateTime At, ReplySendFile Tables, string MembersJson);
}
