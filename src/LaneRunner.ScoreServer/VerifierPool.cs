using System.Collections.Concurrent;
using System.Diagnostics;
using LaneRunner.Replay;
using LaneRunner.Scenes;
using LaneRunner.ScoreServer.Store;

namespace LaneRunner.ScoreServer;

/// <summary>
/// Plays the recordings of new bests again, headless, in the game's own core, on a few threads of their own (never on
/// the UDP path), and marks a best verified when the run reproduces with the level, player and score it was sent with.
/// A recording that does not reproduce is refused and logged. The memory is bounded: at most <see cref="QueueLength"/>
/// recordings wait (each at most 1 MiB) and each worker plays one game at a time.
/// </summary>
public sealed class VerifierPool : IDisposable
{
    public const int QueueLength = 64;

    /// <summary>One recording to play: who sent it, for which level and score.</summary>
    public sealed record Job(int IdS, string Who, int Level, int Score, byte[] Recording);

    private readonly BlockingCollection<Job> _queue = new(QueueLength);
    private readonly List<Thread> _threads = new();
    private readonly ScoreDatabase _database;
    private readonly RankingTables _tables;
    private readonly ServerLog _log;
    private readonly string _contentDir;
    private readonly LevelCache _levels = new();
    private long _verified;
    private long _refused;
    private long _busiestBytes;
    private long _slowestTicks;

    public VerifierPool(int workers, string contentDir, ScoreDatabase database, RankingTables tables, ServerLog log)
    {
        _contentDir = contentDir;
        _database = database;
        _tables = tables;
        _log = log;
        Workers = workers;
        for (var i = 0; i < workers; i++)
        {
            // A game's registry lives on its thread, so each worker plays its games on a thread of its own.
            // Below the request workers: a reply never waits for a replay.
            var thread = new Thread(Work) { IsBackground = true, Name = "Verifier " + (i + 1), Priority = ThreadPriority.BelowNormal };
            _threads.Add(thread);
            thread.Start();
        }
    }

    public int Workers { get; }
    public long Verified => Interlocked.Read(ref _verified);
    public long Refused => Interlocked.Read(ref _refused);
    public int Waiting => _queue.Count;
    /// <summary>The most managed memory one verification allocated.</summary>
    public long BusiestBytes => Interlocked.Read(ref _busiestBytes);
    /// <summary>The longest one verification took.</summary>
    public TimeSpan Slowest => TimeSpan.FromTicks(Interlocked.Read(ref _slowestTicks));

    /// <summary>Queues a recording; false (and logged) when the queue is full.</summary>
    public bool TryAdd(Job job)
    {
        if (_queue.IsAddingCompleted || !_queue.TryAdd(job))
        {
            // Logged first: whoever waits on the count then finds the line.
            _log.Refused(job.Who, "recording of level " + job.Level + " not checked: the verifier queue is full");
            Interlocked.Increment(ref _refused);
            return false;
        }
        return true;
    }

    /// <summary>Plays one recording and says whether it reproduces <paramref name="job"/>'s level and score; null when it does, else why not.</summary>
    public string? Check(Job job)
    {
        RunRecording recording;
        try { recording = RecordingFormat.Read(job.Recording); }
        catch (RecordingFormatException e) { return e.Message; }
        if (recording.Player != job.IdS) return $"the recording is of player {recording.Player}";
        if (recording.Level != job.Level) return $"the recording is of level {recording.Level}, the request says {job.Level}";
        if (recording.Settlement.Score != job.Score) return $"the recording settles with {recording.Settlement.Score}, the request says {job.Score}";
        var result = ReplayCheck.Play(recording, _contentDir, _levels);
        if (!result.Reproduced) return result.Failure;
        return result.Settlement!.Value.Score == job.Score && result.Settlement.Value.Pass ? null : "the run reproduces " + RunPlayer.Describe(result.Settlement.Value);
    }

    private void Work()
    {
        ScoreRepository? repository = null;
        try
        {
            foreach (var job in _queue.GetConsumingEnumerable())
            {
                var started = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                string? problem;
                try { problem = Check(job); }
                catch (Exception e) { problem = "the replay failed: " + e.GetType().Name + ": " + e.Message; }
                var took = Stopwatch.GetElapsedTime(started);
                Max(ref _busiestBytes, GC.GetAllocatedBytesForCurrentThread() - allocated);
                Max(ref _slowestTicks, took.Ticks);
                if (problem != null)
                {
                    _log.Refused(job.Who, $"recording of level {job.Level}, score {job.Score} does not reproduce: {problem}");
                    Interlocked.Increment(ref _refused);
                    continue;
                }
                try
                {
                    repository ??= _database.OpenRepository();
                    var store = repository;
                    store.InTransaction(() =>
                    {
                        store.MarkVerified(job.IdS, job.Level, job.Score, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                        return true;
                    });
                    _tables.Changed();
                    _log.Info($"{job.Who}: level {job.Level}, score {job.Score} verified in {took.TotalMilliseconds:F0} ms");
                    Interlocked.Increment(ref _verified);
                }
                catch (System.Data.Common.DbException e)
                {
                    _log.Error($"{job.Who}: the verified score could not be stored: {e.Message}");
                }
            }
        }
        finally { repository?.Dispose(); }
    }

    private static void Max(ref long field, long value)
    {
        for (var seen = Interlocked.Read(ref field); value > seen; seen = Interlocked.Read(ref field))
            if (Interlocked.CompareExchange(ref field, value, seen) == seen) return;
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        foreach (var t in _threads) t.Join();
        _queue.Dispose();
    }
}
