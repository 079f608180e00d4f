namespace LaneRunner.Platform;

/// <summary>A named object of a scene: a transform, a tag, an active flag and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public GameObject(GameHost host, string name = "GameObject", Transform? parent = null)
    {
        Host = host;
        this.name = name;
        transform = new Transform(this);
        if (parent != null) transform.SetParent(parent, false);
        host.Objects.Register(this);
    }

    public GameHost Host { get; }
    public Transform transform { get; }
    public bool activeSelf => _activeSelf;
    /// <summary>Active itself and every parent up: kept up to date on each change, as the frame loop asks it of every component.</summary>
    public bool activeInHierarchy => _activeInHierarchy;
    private bool _activeInHierarchy = true;

    /// <summary>Works out <see cref="activeInHierarchy"/> again after this object's flag or parent changed, and below it where it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        var now = _activeSelf && (parent == null || parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshActiveInHierarchy();
    }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Objects that survive scene loads (the registry object, for one).</summary>
    public bool DontDestroyOnLoad { get; internal set; }
    /// <summary>Order of creation; components run in this order within a frame.</summary>
    public long CreationOrder { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.gameObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.gameObject.name}");
        component.Attach(this);
        _components.Add(component);
        Host.Objects.ComponentAdded(component);
        if (activeInHierarchy) Host.Objects.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The component, or a clear failure naming what to add where.</summary>
    public T RequireComponent<T>(string forWhom) where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{forWhom} on '{name}' needs a {typeof(T).Name} on the same object: add one.");

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>Calls the parameterless method of that name on each enabled component.</summary>
    public void SendMessage(string method) => MessageDispatch.Send(this, method);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        var isActive = activeInHierarchy;
        if (wasActive != isActive) Host.Objects.ActiveChanged(this, isActive);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => name;
}
