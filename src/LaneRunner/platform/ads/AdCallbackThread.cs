using System.Collections.Concurrent;

namespace LaneRunner.Platform;

/// <summary>The ads SDK's own thread: listener callbacks run here, one after another, never on the game's thread.</summary>
public sealed class AdCallbackThread : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread _thread;
    private readonly Action<string> _report;
    private readonly object _idleLock = new();
    private int _outstanding;

    /// <param name="report">Where a callback's failure is reported (it must be safe from this thread).</param>
    public AdCallbackThread(Action<string> report)
    {
        _report = report;
        _thread = new Thread(Run) { IsBackground = true, Name = "AdsSdkCallbacks" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action callback)
    {
        lock (_idleLock) _outstanding++;
        try { _queue.Add(callback); }
        catch (InvalidOperationException)
        {
            // Shut down: nobody is listening any more.
            Done();
        }
    }

    /// <summary>Blocks until every callback posted so far has run; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        lock (_idleLock)
        {
            while (_outstanding > 0)
            {
                var left = timeout - watch.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idleLock, left)) return _outstanding == 0;
            }
        }
        return true;
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        if (Thread.CurrentThread != _thread) _thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        foreach (var callback in _queue.GetConsumingEnumerable())
        {
            try { callback(); }
            catch (Exception e) { _report("Ads SDK listener failed: " + e); }
            finally { Done(); }
        }
    }

    private void Done()
    {
        lock (_idleLock)
        {
            _outstanding--;
            Monitor.PulseAll(_idleLock);
        }
    }
}
