using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// Finds contacts between frames. Still colliders sit in a grid of cells; each moving collider (one under a
/// <see cref="Rigidbody"/>) asks the cells its whole step swept through, so a fast step cannot skip a coin.
/// </summary>
public sealed class PhysicsWorld
{
    public const float CellSize = 4f;
    private const int MaxCellsPerCollider = 4096;
    private const int ReindexPerStep = 256;
    private const int MaxSubsteps = 16;

    private readonly GameHost _host;
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _large = new();
    private readonly List<Collider> _still = new();
    private readonly List<Collider> _moving = new();
    private readonly HashSet<(Collider, Collider)> _contacts = new();
    private readonly HashSet<(Collider, Collider)> _seen = new();
    private readonly HashSet<(Collider, Collider)> _processed = new();
    private readonly List<Collider> _candidates = new();
    private readonly HashSet<Collider> _candidateSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Collider a, Collider b, bool enter)> _events = new();
    private readonly List<(Collider, Collider)> _gone = new();
    // One list of receivers per nesting level of delivery, kept from step to step.
    private readonly List<List<Component>> _receivers = new();
    private int _delivering;
    private int _reindexCursor;

    internal PhysicsWorld(GameHost host) => _host = host;

    public int StillCount => _still.Count - _gaps.Count;
    public int MovingCount => _moving.Count;

    internal void Add(Collider c) => _pendingAdd.Add(c);
    private readonly List<Collider> _pendingAdd = new();

    /// <summary>The collider is already marked destroyed; the lists drop it lazily, as a scene unload removes thousands.</summary>
    internal void Remove(Collider c)
    {
        if (_pendingAdd.Remove(c)) return;
        Unindex(c);
        _removedAny = true;
        if (c.StillIndex >= 0) _removedStill.Add(c);
        if (_contacts.Count == 0) return;
        _gone.Clear();
        foreach (var p in _contacts) if (p.Item1 == c || p.Item2 == c) _gone.Add(p);
        foreach (var p in _gone) _contacts.Remove(p);
    }

    private bool _removedAny;

    /// <summary>Colliders whose bounds touch the box, for game code that looks ahead (the bot, the camera).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        FlushPending();
        results.Clear();
        _candidateSet.Clear();
        Gather(min, max);
        foreach (var c in _candidates)
        {
            if (!c.isActiveAndEnabled) continue;
            var (bmin, bmax) = c.Bounds;
            if (bmin.X <= max.X && bmax.X >= min.X && bmin.Y <= max.Y && bmax.Y >= min.Y && bmin.Z <= max.Z && bmax.Z >= min.Z) results.Add(c);
        }
    }

    internal void Step()
    {
        FlushPending();
        ReindexSome();
        _seen.Clear();
        _processed.Clear();
        _events.Clear();
        foreach (var m in _moving)
        {
            if (!m.isActiveAndEnabled) { m.HasPrevious = false; continue; }
            var shape = m.Shape;
            var from = m.HasPrevious ? m.PreviousCenter : shape.Center;
            var travel = shape.Center - from;
            var (bmin, bmax) = m.Bounds;
            var sweptMin = Vector3.Min(bmin, bmin - travel);
            var sweptMax = Vector3.Max(bmax, bmax - travel);
            _candidateSet.Clear();
            Gather(sweptMin, sweptMax);
            foreach (var other in _moving)
                if (other != m && _candidateSet.Add(other)) _candidates.Add(other);
            var size = shape.IsSphere ? shape.Radius : MathF.Min(shape.HalfExtents.X, MathF.Min(shape.HalfExtents.Y, shape.HalfExtents.Z));
            var steps = Math.Clamp((int)MathF.Ceiling(travel.Length() / MathF.Max(0.05f, size)), 1, MaxSubsteps);
            foreach (var other in _candidates)
            {
                if (!other.isActiveAndEnabled || !CanTouch(m, other)) continue;
                var key = Key(m, other);
                if (!_processed.Add(key)) continue;
                var otherShape = other.Shape;
                var touching = Overlap.Test(shape, otherShape);
                var hit = touching;
                for (var s = steps - 1; s >= 1 && !hit; s--)
                    hit = Overlap.Test(shape.Moved(-travel * (1f - (float)s / steps)), otherShape);
                if (!hit) continue;
                // Passed through within the step: it enters, but is not a lasting contact.
                if (touching) _seen.Add(key);
                if (!_contacts.Contains(key))
                {
                    _events.Add((key.Item1, key.Item2, true));
                    if (touching) _contacts.Add(key);
                }
            }
            m.PreviousCenter = shape.Center;
            m.HasPrevious = true;
        }
        foreach (var old in _contacts)
            if (!_seen.Contains(old)) _events.Add((old.Item1, old.Item2, false));
        foreach (var e in _events) if (!e.enter) _contacts.Remove((e.a, e.b));
        foreach (var e in _events) Deliver(e.a, e.b, e.enter);
    }

    private static bool CanTouch(Collider a, Collider b) => a.gameObject != b.gameObject && (a.attachedRigidbody == null || a.attachedRigidbody != b.attachedRigidbody);

    private static (Collider, Collider) Key(Collider a, Collider b) => a.gameObject.CreationOrder <= b.gameObject.CreationOrder ? (a, b) : (b, a);

    private void Deliver(Collider a, Collider b, bool enter)
    {
        var trigger = a.isTrigger || b.isTrigger;
        if (!enter && !trigger) return;
        Send(a, b, enter, trigger);
        if (!a.IsDestroyed && !b.IsDestroyed) Send(b, a, enter, trigger);
    }

    private void Send(Collider self, Collider other, bool enter, bool trigger)
    {
        if (self.IsDestroyed || other.IsDestroyed) return;
        SendTo(self.gameObject, other, enter, trigger);
        var rb = self.attachedRigidbody;
        if (rb != null && rb.gameObject != self.gameObject) SendTo(rb.gameObject, other, enter, trigger);
    }

    private void SendTo(GameObject target, Collider other, bool enter, bool trigger)
    {
        // A copy: a receiver may add or remove components of its object.
        if (_receivers.Count == _delivering) _receivers.Add(new List<Component>());
        var receivers = _receivers[_delivering++];
        receivers.Clear();
        receivers.AddRange(target.Components);
        try
        {
            foreach (var c in receivers)
            {
                if (!c.isActiveAndEnabled) continue;
                if (trigger && enter) _host.Objects.Guard(c, "OnTriggerEnter", static (c, o) => c.OnTriggerEnter(o), other);
                else if (trigger) _host.Objects.Guard(c, "OnTriggerExit", static (c, o) => c.OnTriggerExit(o), other);
                else _host.Objects.Guard(c, "OnCollisionEnter", static (c, o) => c.OnCollisionEnter(o), other);
            }
        }
        finally
        {
            receivers.Clear();
            _delivering--;
        }
    }

    private void FlushPending()
    {
        if (_removedAny)
        {
            _removedAny = false;
            // A removed still collider leaves a gap: closing the list up at once would visit the thousand others
            // each time a coin goes. The gaps are closed up now and then; the sweep counts places without them.
            foreach (var c in _removedStill) InsertGap(c.StillIndex);
            _removedStill.Clear();
            if (_gaps.Count > 64 && _gaps.Count * 2 > _still.Count)
            {
                _still.RemoveAll(static c => c.IsDestroyed);
                for (var i = 0; i < _still.Count; i++) _still[i].StillIndex = i;
                _gaps.Clear();
            }
            _suspects.RemoveAll(static c => c.IsDestroyed);
            _moving.RemoveAll(static c => c.IsDestroyed);
            _large.RemoveAll(static c => c.IsDestroyed);
        }
        if (_pendingAdd.Count == 0) return;
        foreach (var c in _pendingAdd)
        {
            if (c.IsDestroyed) continue;
            if (c.attachedRigidbody != null) _moving.Add(c);
            else
            {
                c.StillIndex = _still.Count;
                _still.Add(c);
                Index(c);
            }
        }
        _pendingAdd.Clear();
    }

    /// <summary>The pose of a transform holding a still collider turned dirty: it may have moved out of its cells.</summary>
    internal void StillMoved(Transform t)
    {
        t.MoveNoted = true;
        _movedStill.Add(t);
    }

    private readonly List<Transform> _movedStill = new();
    private readonly List<Collider> _suspects = new();
    private readonly List<(int order, Collider c)> _due = new();

    // Still colliders that were moved by game code are found again within a few frames: a sweep walks the list
    // ReindexPerStep a step, round and round, and places again what moved. Only those whose transform reported a move
    // are looked at, in the order the sweep meets them; the others have not moved, and a level holds a thousand.
    private void ReindexSome()
    {
        foreach (var t in _movedStill)
        {
            t.MoveNoted = false;
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Collider { StillIndex: >= 0, MoveSuspected: false, IsDestroyed: false } c)
                {
                    c.MoveSuspected = true;
                    _suspects.Add(c);
                }
        }
        _movedStill.Clear();
        var count = _still.Count - _gaps.Count;
        if (count == 0) return;
        var n = Math.Min(ReindexPerStep, count);
        if (_suspects.Count > 0)
        {
            // The sweep meets index (cursor + k) % count at its k-th look, k = 1..n.
            _due.Clear();
            for (var i = _suspects.Count - 1; i >= 0; i--)
            {
                var c = _suspects[i];
                var k = ((PlaceOf(c) - _reindexCursor - 1) % count + count) % count + 1;
                if (k > n) continue;
                _due.Add((k, c));
                _suspects.RemoveAt(i);
            }
            // Few are due at once: an insertion sort by sweep order.
            for (var i = 1; i < _due.Count; i++)
                for (var j = i; j > 0 && _due[j - 1].order > _due[j].order; j--) (_due[j - 1], _due[j]) = (_due[j], _due[j - 1]);
            foreach (var (_, c) in _due)
            {
                c.MoveSuspected = false;
                if (c.IndexedVersion == c.transform.Version) continue;
                Unindex(c);
                Index(c);
            }
        }
        _reindexCursor = (_reindexCursor + n) % count;
    }

    // Places in _still of removed colliders, ascending.
    private readonly List<int> _gaps = new();
    private readonly List<Collider> _removedStill = new();

    private void InsertGap(int at)
    {
        var i = _gaps.BinarySearch(at);
        if (i < 0) _gaps.Insert(~i, at);
    }

    /// <summary>Where the collider stands in the still list with the gaps closed up (as the sweep counts).</summary>
    private int PlaceOf(Collider c)
    {
        var before = _gaps.BinarySearch(c.StillIndex);
        return c.StillIndex - (before < 0 ? ~before : before);
    }

    private void Index(Collider c)
    {
        c.IndexedVersion = c.transform.Version;
        var (min, max) = c.Bounds;
        // From here on a move of its transform is reported (Bounds left the pose clean).
        c.transform.HoldsStillCollider = true;
        var (x0, y0, z0) = Cell(min);
        var (x1, y1, z1) = Cell(max);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider) { _large.Add(c); c.IndexedKeyMin = c.IndexedKeyMax = long.MaxValue; return; }
        c.IndexedKeyMin = Pack(x0, y0, z0);
        c.IndexedKeyMax = Pack(x1, y1, z1);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                {
                    var key = Pack(x, y, z);
                    if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Collider>(4);
                    list.Add(c);
                }
    }

    private void Unindex(Collider c)
    {
        if (c.IndexedKeyMin == long.MaxValue) { _large.Remove(c); c.IndexedKeyMin = c.IndexedKeyMax = long.MinValue; return; }
        if (c.IndexedKeyMin == long.MinValue) return;
        var (x0, y0, z0) = Unpack(c.IndexedKeyMin);
        var (x1, y1, z1) = Unpack(c.IndexedKeyMax);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                    if (_cells.TryGetValue(Pack(x, y, z), out var list)) list.Remove(c);
        c.IndexedKeyMin = c.IndexedKeyMax = long.MinValue;
    }

    private void Gather(Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        var (x0, y0, z0) = Cell(min);
        var (x1, y1, z1) = Cell(max);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            foreach (var c in _still) if (!c.IsDestroyed && _candidateSet.Add(c)) _candidates.Add(c);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                    if (_cells.TryGetValue(Pack(x, y, z), out var list))
                        foreach (var c in list) if (_candidateSet.Add(c)) _candidates.Add(c);
        foreach (var c in _large) if (_candidateSet.Add(c)) _candidates.Add(c);
    }

    private static (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private static long Pack(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private static (int, int, int) Unpack(long key) => (Sign21((int)(key >> 42 & 0x1FFFFF)), Sign21((int)(key >> 21 & 0x1FFFFF)), Sign21((int)(key & 0x1FFFFF)));

    private static int Sign21(int v) => (v << 11) >> 11;
}
