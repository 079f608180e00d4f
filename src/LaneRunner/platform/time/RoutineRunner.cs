/*
 * Drives coroutines and timed callbacks from two lists that share one frame counter. BeginFrame
 * raises the counter, then Step resumes the routines that are ready and afterwards runs the
 * invocations that are due. Start and Step both go through Advance, which runs a routine's stack
 * of enumerators until one yields a wait and stores that wait on the routine for Ready to test in
 * later frames. Stopping sets IsDone as well as removing the entry, because a walk over a scratch
 * copy may still reach it.
 */
using System.Collections;

namespace LaneRunner.Platform;

/// <summary>Resumes routines once per frame (after Update) and runs delayed and repeated calls, all in game time.</summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();
    private readonly List<Invocation> _invokes = new();
    // Reused each frame: the lists may change while they are walked, and a fresh copy per frame would be garbage.
    private readonly List<Routine> _routineScratch = new();
    private readonly List<Invocation> _invokeScratch = new();

    // Tolerates the float sum of fixed steps, so a 1 s wait at 60 steps a second ends after 60 steps, not 61.
    private const float TimeTolerance = 1e-4f;
    private int _frameSerial;

    internal RoutineRunner(GameHost host) => _host = host;

    /// <summary>Marks the start of a frame: a routine started in it resumes in the next one.</summary>
    internal void BeginFrame() => _frameSerial++;

    /// <summary>
    /// Includes a routine that ended inside Start until the next Step sweeps it out.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>Runs the routine up to its first wait now, then once per frame.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            _host.Log.Error($"Routine not started: '{owner.gameObject.name}' is inactive or destroyed.");
            // Marked done so that a routine yielding the returned value does not wait on it.
            r.IsDone = true;
            return r;
        }
        // Listed before it advances, so the body can already be found by Stop and StopAll during
        // its first run.
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r == null) return;
        r.IsDone = true;
        _routines.Remove(r);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
        _routines.RemoveAll(r => r.Owner == owner);
    }

    /// <summary>
    /// Climbs from each owner towards the top of the tree, so routines owned by descendants of root
    /// end too.
    /// </summary>
    internal void StopAllOn(GameObject root)
    {
        if (_routines.Count == 0) return;
        foreach (var r in _routines)
            for (var t = r.Owner.gameObject.transform; t != null; t = t.parent)
                if (t.gameObject == root) { r.IsDone = true; break; }
        _routines.RemoveAll(r => r.IsDone);
    }

    /// <summary>
    /// A negative delay counts as 0. A positive repeatRate repeats; zero or less runs once, and a
    /// negative one also holds the call back while the owner is inactive.
    /// </summary>
    public void Invoke(Component owner, Action action, float delay, float repeatRate) =>
        _invokes.Add(new Invocation(owner, action, _host.Time.time + Math.Max(0f, delay), repeatRate));

    /// <summary>
    /// A null action cancels everything the owner has queued. Delegates compare by target and
    /// method, so passing the same method again matches.
    /// </summary>
    public void CancelInvokes(Component owner, Action? action = null) =>
        _invokes.RemoveAll(i => i.Owner == owner && (action == null || i.Action.Equals(action)));

    public bool IsInvoking(Component owner, Action action) => _invokes.Exists(i => i.Owner == owner && i.Action.Equals(action));

    internal void Step()
    {
        if (_routines.Count > 0)
        {
            _routineScratch.Clear();
            _routineScratch.AddRange(_routines);
            foreach (var r in _routineScratch)
            {
                if (r.IsDone) continue;
                // An inactive owner ends the routine for good; reactivating it does not resume it.
                if (!r.Owner.gameObject.activeInHierarchy || r.Owner.IsDestroyed) { r.IsDone = true; continue; }
                // The frame stamp keeps a routine started earlier in this frame from advancing
                // twice.
                if (r.LastAdvancedFrame == _frameSerial || !Ready(r)) continue;
                Advance(r);
            }
            _routines.RemoveAll(r => r.IsDone);
        }
        StepInvokes();
    }

    private void StepInvokes()
    {
        if (_invokes.Count == 0) return;
        var now = _host.Time.time;
        _invokeScratch.Clear();
        _invokeScratch.AddRange(_invokes);
        foreach (var inv in _invokeScratch)
        {
            // The Contains test skips an entry that an earlier action in this same walk cancelled.
            if (inv.Due > now + TimeTolerance || !_invokes.Contains(inv)) continue;
            if (inv.Owner.IsDestroyed) { _invokes.Remove(inv); continue; }
            if (!inv.Owner.isActiveAndEnabled && inv.Rate < 0f) continue;
            // Rescheduled or removed before the action runs, so the action can cancel or queue
            // itself again. Adding to Due rather than to now avoids drift: due at 1.0 with rate
            // 0.5 and run at 1.02, it is next due at 1.5.
            if (inv.Rate > 0f) inv.Due += inv.Rate;
            else _invokes.Remove(inv);
            _host.Objects.Guard(inv.Owner, "Invoke", inv.Action);
        }
    }

    /// <summary>
    /// Every wait must have passed; those not set (null or negative infinity) pass at once.
    /// </summary>
    private bool Ready(Routine r)
    {
        if (r.Awaited != null && !r.Awaited.IsDone) return false;
        if (r.Until != null && !r.Until()) return false;
        if (_host.Time.time < r.ResumeAtGameTime - TimeTolerance) return false;
        if (_host.Time.realtimeSinceStartup < r.ResumeAtRealTime - TimeTolerance) return false;
        return true;
    }

    /// <summary>Moves the routine to its next wait; nested routines run inside their parent.</summary>
    private void Advance(Routine r)
    {
        r.LastAdvancedFrame = _frameSerial;
        r.Awaited = null;
        r.Until = null;
        r.ResumeAtGameTime = r.ResumeAtRealTime = float.NegativeInfinity;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _host.Log.Error($"Routine on '{r.Owner.gameObject.name}' failed: {e}");
                r.IsDone = true;
                return;
            }
            // The body may have stopped its own routine during MoveNext, so no new wait is
            // recorded.
            if (r.IsDone) return;
            // A finished nested enumerator hands back to its parent within the same frame.
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: r.ResumeAtGameTime = _host.Time.time + w.Seconds; return;
                case WaitForSecondsRealtime w: r.ResumeAtRealTime = _host.Time.realtimeSinceStartup + w.Seconds; return;
                case WaitUntil u: if (u.Condition()) continue; r.Until = u.Condition; return;
                // If the awaited routine was started after this one, it is stepped later in the
                // walk, so this one resumes a frame after it ends.
                case Routine other: if (other.IsDone) continue; r.Awaited = other; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: return;
            }
        }
        r.IsDone = true;
    }

    /// <summary>
    /// A class, compared by reference, so Contains and Remove find the exact entry even when the
    /// same action is queued twice.
    /// </summary>
    private sealed class Invocation(Component owner, Action action, float due, float rate)
    {
        public Component Owner { get; } = owner;
        public Action Action { get; } = action;
        public float Due { get; set; } = due;
        public float Rate { get; } = rate;
    }
}
