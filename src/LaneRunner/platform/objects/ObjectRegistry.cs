/*
 * Drives the life cycle of objects and components. GameObject reports new objects, added
 * components and activity changes here; these lead through Awaken and NotifyEnable to a queue that
 * RunStarts empties, and only started components receive Update and LateUpdate. Destruction goes
 * the other way through DestroyTree and TearDown. Hooks may create or destroy objects while they
 * run, so the loops work on array copies and recheck state before each call. Copying a template
 * holds back Awake until its references are remapped.
 */
namespace LaneRunner.Platform;

/// <summary>Every live object and component of a host: creation, activation, destruction, copies, and the per-frame calls.</summary>
public sealed class ObjectRegistry
{
    private readonly GameHost _host;
    private readonly List<GameObject> _objects = new();
    /// <summary>
    /// Holds only components whose type overrides Update, whether or not they are enabled at the
    /// moment; RunUpdate checks that.
    /// </summary>
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// The due value is a point in game time, not a remaining delay.
    /// </summary>
    private readonly List<(GameObject obj, float due)> _delayedDestroys = new();
    /// <summary>
    /// The frame loops walk these arrays, so a hook can change the lists without disturbing the
    /// iteration; they are rebuilt only when the matching dirty flag is set.
    /// </summary>
    private Component[] _updateSnapshot = Array.Empty<Component>();
    private Component[] _lateSnapshot = Array.Empty<Component>();
    private bool _updatersDirty, _lateDirty;
    private long _nextOrder;
    /// <summary>
    /// Above zero while a template is being copied, when Awaken and ActiveChanged do nothing. A
    /// counter, unlike a flag, stays correct if copies nest.
    /// </summary>
    private int _suppressAwake;

    internal ObjectRegistry(GameHost host) => _host = host;

    private bool _objectsDirty;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> All
    {
        get
        {
            // Destroyed objects leave lazily: one List.Remove each would make a scene unload quadratic.
            if (_objectsDirty) { _objects.RemoveAll(static o => o.IsDestroyed); _objectsDirty = false; }
            return _objects;
        }
    }

    internal void Register(GameObject obj)
    {
        obj.CreationOrder = _nextOrder++;
        _objects.Add(obj);
    }

    internal void ComponentAdded(Component c)
    {
        if (HookTable.OverridesUpdate(c.GetType())) { _updaters.Add(c); _updatersDirty = true; }
        if (HookTable.OverridesLateUpdate(c.GetType())) { _lateUpdaters.Add(c); _lateDirty = true; }
        if (c is Collider col) _host.Physics.Add(col);
        _host.Rendering.ComponentAdded(c);
    }

    internal void Awaken(Component c)
    {
        // May be called repeatedly: a component that is already awake, or destroyed, is left
        // alone.
        if (_suppressAwake > 0 || c.Awoken || c.IsDestroyed) return;
        // Set before the hook, so that enabling changes made inside Awake do not run it a second
        // time.
        c.Awoken = true;
        Guard(c, "Awake", c.Awake);
        if (c.IsDestroyed) return;
        // Checked after Awake, which may have disabled the component or deactivated its object. A
        // disabled component still gets Awake, but no OnEnable.
        if (c.enabled && c.gameObject.activeInHierarchy) NotifyEnable(c);
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.gameObject.activeInHierarchy || c.IsDestroyed) return;
        // A component that has not woken yet must get Awake before OnEnable; Awaken does both.
        if (!c.Awoken) { Awaken(c); return; }
        // EnabledNotified keeps OnEnable and OnDisable paired, so neither is sent for a state
        // already announced.
        if (c.enabled && !c.EnabledNotified) NotifyEnable(c);
        else if (!c.enabled && c.EnabledNotified) NotifyDisable(c);
    }

    internal void ActiveChanged(GameObject root, bool nowActive)
    {
        if (_suppressAwake > 0) return;
        // Routines stop before any OnDisable hook runs.
        if (!nowActive) _host.Routines.StopAllOn(root);
        Walk(root, obj =>
        {
            if (obj.activeInHierarchy != nowActive) return false; // a child whose own flag keeps it as it was
            foreach (var c in obj.Components.ToArray())
            {
                if (nowActive)
                {
                    if (!c.Awoken) Awaken(c);
                    else if (c.enabled && !c.EnabledNotified) NotifyEnable(c);
                }
                else if (c.EnabledNotified) NotifyDisable(c);
            }
            return true;
        });
    }

    public void MarkPersistent(GameObject obj)
    {
        // Climbs to the top because UnloadScene destroys whole trees from their roots; marking
        // only a child would not save it.
        var root = obj.transform;
        while (root.parent != null) root = root.parent;
        Walk(root.gameObject, o => { o.DontDestroyOnLoad = true; return true; });
    }

    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        // At time 10 a delay of 2 gives a due time of 12. A zero or negative delay destroys at
        // once.
        if (delay > 0f) { _delayedDestroys.Add((obj, _host.Time.time + delay)); return; }
        // Only the top of the tree is detached; the objects below go with it in DestroyTree.
        obj.transform.parent?.DetachChild(obj.transform);
        DestroyTree(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        TearDown(c);
        // Removed after the teardown, so OnDisable and OnDestroy still find the component on its
        // object.
        c.gameObject.RemoveComponent(c);
    }

    /// <summary>The first active object with this name.</summary>
    public GameObject? Find(string name)
    {
        // Reads the raw list without the purge done by All, so destroyed objects may still be in
        // it and must be skipped.
        foreach (var o in _objects) if (!o.IsDestroyed && o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    public List<GameObject> FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects) if (!o.IsDestroyed && o.tag == tag && o.activeInHierarchy) list.Add(o);
        return list;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A deep copy of <paramref name="template"/> and its children, with their components; references inside the copied tree point at the copies.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        // Keys are compared by identity, so a type with its own Equals cannot confuse two objects.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        GameObject root;
        _suppressAwake++;
        try
        {
            root = CopyTree(template, parent, map, copies);
        }
        finally { _suppressAwake--; }
        // Waits for the whole tree, since a component may refer to a child that was copied after
        // it.
        foreach (var c in copies) ComponentCloner.Remap(c, map);
        // A separate pass, so each OnCopied sees every component of the copy already remapped.
        foreach (var c in copies) Guard(c, "OnCopied", c.OnCopied);
        // Delivers the Awake and OnEnable calls held back during the copy. An inactive copy gets
        // them when it is activated.
        if (root.activeInHierarchy) ActiveChanged(root, true);
        return root;
    }

    /// <summary>Destroys every object that does not survive scene loads.</summary>
    internal void UnloadScene()
    {
        // Only roots are destroyed directly, and their children follow. The array copy is needed
        // because hooks may create objects or read All, which can change the list.
        foreach (var o in All.ToArray())
            if (!o.IsDestroyed && !o.DontDestroyOnLoad && o.transform.parent == null) Destroy(o);
        // Drops timers for objects that are already gone; those of surviving objects keep running.
        _delayedDestroys.RemoveAll(d => d.obj.IsDestroyed);
    }

    /// <summary>Destroys everything, the persistent objects included (application end).</summary>
    internal void DestroyAll()
    {
        foreach (var o in All.ToArray())
            if (!o.IsDestroyed && o.transform.parent == null) Destroy(o);
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Taken out before the calls, so a component enabled during a Start is queued for the next
        // run instead of altering this batch.
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            // Cleared even when the component is skipped below, otherwise NotifyEnable would not
            // queue it again.
            c.PendingStart = false;
            // One that was disabled again before its first frame comes back here when it is enabled.
            if (c.IsDestroyed || c.Started || !c.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not repeated and the component still
            // gets its updates.
            c.Started = true;
            Guard(c, "Start", c.Start);
        }
    }

    internal void RunUpdate()
    {
        // A component added during the loop joins at the next rebuild; one destroyed during it is
        // still in the array and is skipped by the check below.
        if (_updatersDirty) { _updaters.RemoveAll(c => c.IsDestroyed); _updateSnapshot = _updaters.ToArray(); _updatersDirty = false; }
        foreach (var c in _updateSnapshot)
        {
            if (!c.Started || !c.isActiveAndEnabled) continue;
            // Called inline, not through Guard: a delegate per component per frame is garbage the loop need not make.
            try { c.Update(); }
            catch (Exception e) { Failed(c, "Update", e); }
        }
    }

    internal void RunLateUpdate()
    {
        if (_lateDirty) { _lateUpdaters.RemoveAll(c => c.IsDestroyed); _lateSnapshot = _lateUpdaters.ToArray(); _lateDirty = false; }
        foreach (var c in _lateSnapshot)
        {
            // A component created during this frame's Update can already be in the snapshot, but
            // waits here until its Start has run.
            if (!c.Started || !c.isActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Failed(c, "LateUpdate", e); }
        }
    }

    internal void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = _host.Time.time;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            // An entry whose object was destroyed earlier is dropped before its due time; Destroy
            // then returns at once.
            if (due > now && !obj.IsDestroyed) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(obj);
        }
    }

    /// <summary>Runs a hook; a failure ends that hook only and is logged, as the game expects of uncaught failures.</summary>
    internal void Guard(Component c, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { Failed(c, hook, e); }
    }

    /// <summary>As <see cref="Guard(Component, string, Action)"/>, for a hook with an argument: a static lambda makes no garbage.</summary>
    internal void Guard<T>(Component c, string hook, Action<Component, T> call, T arg)
    {
        try { call(c, arg); }
        catch (Exception e) { Failed(c, hook, e); }
    }

    private void Failed(Component c, string hook, Exception e) => _host.Log.Error($"{c.GetType().Name}.{hook} on '{c.gameObject.name}' failed: {e}");

    private GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new GameObject(_host, source.name, parent) { tag = source.tag, layer = source.layer };
        // Set before components are added, so the copy has the template's active state from the
        // start.
        if (!source.activeSelf) copy.SetActive(false);
        // Local values are copied, so the copy keeps the template's offset but relative to its new
        // parent.
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        // Both the object and its transform are mapped, because a component's field may hold
        // either.
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = ComponentCloner.Clone(c);
            // Registers the clone for updates, physics and rendering at once; its Awake is held
            // back by _suppressAwake.
            copy.AddComponent(clone);
            map[c] = clone;
            copies.Add(clone);
        }
        foreach (var child in source.transform.Children.ToArray()) CopyTree(child.gameObject, copy.transform, map, copies);
        return copy;
    }

    private void DestroyTree(GameObject obj)
    {
        // Children go first, so their OnDestroy hooks can still reach the parent's components.
        foreach (var child in obj.transform.Children.ToArray()) DestroyTree(child.gameObject);
        _host.Routines.StopAllOn(obj);
        foreach (var c in obj.Components.ToArray()) TearDown(c);
        obj.IsDestroyed = true;
        _objectsDirty = true;
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledNotified) NotifyDisable(c);
        // A component that never woke gets no OnDestroy, as it had no Awake to undo.
        if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
        c.IsDestroyed = true;
        // Comes after the hooks, so routines or delayed calls they start are ended as well.
        _host.Routines.StopAll(c);
        _host.Routines.CancelInvokes(c);
        if (c is Collider col) _host.Physics.Remove(col);
        _host.Rendering.ComponentRemoved(c);
        // Only marks the list as stale; the entry leaves at the next rebuild, which saves a search
        // for each component.
        _updatersDirty |= HookTable.OverridesUpdate(c.GetType());
        _lateDirty |= HookTable.OverridesLateUpdate(c.GetType());
        _pendingStart.Remove(c);
    }

    private void NotifyEnable(Component c)
    {
        // Set before the hook, so a component that disables itself in OnEnable still gets its
        // OnDisable.
        c.EnabledNotified = true;
        // PendingStart prevents a second entry when a component is disabled and enabled again
        // before its first frame.
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
        Guard(c, "OnEnable", c.OnEnable);
    }

    private void NotifyDisable(Component c)
    {
        c.EnabledNotified = false;
        Guard(c, "OnDisable", c.OnDisable);
    }

    /// <summary>
    /// Visits parents before children; a false result from visit skips everything below that
    /// object.
    /// </summary>
    private static void Walk(GameObject obj, Func<GameObject, bool> visit)
    {
        if (!visit(obj)) return;
        foreach (var child in obj.transform.Children.ToArray()) Walk(child.gameObject, visit);
    }
}
