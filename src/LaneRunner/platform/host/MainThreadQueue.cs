using System.Collections.Concurrent;

namespace LaneRunner.Platform;

/// <summary>Work finished on other threads (a server reply, an ad callback) waits here and runs at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    internal void Drain(GameLog log)
    {
        // Only what was queued before this frame: a callback that posts again runs next frame.
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { log.Error($"Main-thread callback failed: {e}"); }
        }
    }
}
