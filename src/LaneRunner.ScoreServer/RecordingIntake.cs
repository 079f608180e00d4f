using LaneRunner.Protocol;
using LaneRunner.Replay;

namespace LaneRunner.ScoreServer;

/// <summary>
/// Puts the parts of each recording back together (any order, each part once) and hands the whole to the verifier pool.
/// Bounded: at most <see cref="MaxPending"/> recordings in the making; one not complete within <see cref="Expiry"/> is dropped.
/// </summary>
public sealed class RecordingIntake(VerifierPool pool, ServerLog log)
{
    public const int MaxPending = 64;
    public static readonly TimeSpan Expiry = TimeSpan.FromSeconds(30);

    private sealed class Pending(RecordingSendFile first, DateTime started)
    {
        public readonly byte[]?[] Parts = new byte[first.parts][];
        public readonly int Level = first.playLevel;
        public readonly int Score = first.runScore;
        public readonly DateTime Started = started;
        public int Count;
    }

    private readonly Dictionary<(int idS, uint id), Pending> _pending = new();
    private readonly object _lock = new();

    /// <summary>Takes one checked part of a known player; null when it is taken, else why it is refused.</summary>
    public string? Accept(RecordingSendFile part, string who, DateTime utcNow)
    {
        var bytes = part.Bytes();
        if (bytes == null || bytes.Length == 0 || bytes.Length > RecordingSendFile.PartBytes) return "a recording part that is not base64 of up to 12 KiB, or out of place";
        if (!LaneRunner.Core.GameSizes.IsLevel(part.playLevel) || part.runScore <= 0) return $"a recording of level {part.playLevel} with score {part.runScore}";
        byte[] whole;
        Pending p;
        lock (_lock)
        {
            foreach (var stale in _pending.Where(kv => utcNow - kv.Value.Started > Expiry).Select(kv => kv.Key).ToList()) _pending.Remove(stale);
            var key = (part.idServer, part.id);
            if (!_pending.TryGetValue(key, out p!))
            {
                if (_pending.Count >= MaxPending) return "too many recordings in the making";
                _pending[key] = p = new Pending(part, utcNow);
            }
            if (p.Parts.Length != part.parts || p.Level != part.playLevel || p.Score != part.runScore) return "a recording part that does not match its first part";
            if (p.Parts[part.part] != null) return null;
            p.Parts[part.part] = bytes;
            if (++p.Count < p.Parts.Length) return null;
            _pending.Remove(key);
            whole = p.Parts.SelectMany(b => b!).ToArray();
        }
        if (Crc32.Of(whole) != part.id) return "a recording whose parts do not add up to its checksum";
        log.Info($"{who}: recording of level {p.Level}, score {p.Score} taken ({whole.Length} bytes)");
        pool.TryAdd(new VerifierPool.Job(part.idServer, who, p.Level, p.Score, whole));
        return null;
    }
}
