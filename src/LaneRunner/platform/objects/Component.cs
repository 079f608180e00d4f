using System.Collections;

namespace LaneRunner.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The host calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active object (or when its object first becomes active).</item>
/// <item><see cref="OnEnable"/> after Awake and whenever the component or its object becomes enabled/active again.</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is enabled, before any <see cref="Update"/>.</item>
/// <item>Each frame, for enabled components of active objects, in creation order: <see cref="Update"/>, then routines and
/// delayed calls, then <see cref="LateUpdate"/>; then trigger and collision contacts are delivered
/// (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>, <see cref="OnCollisionEnter"/>).</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> once, when destroyed (also by a scene load).</item>
/// </list>
/// Time comes from the host's clock (<see cref="Time"/>), never from a static.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public GameHost Host => gameObject.Host;
    protected GameTime Time => gameObject.Host.Time;
    protected GameLog Log => gameObject.Host.Log;
    protected InputState Input => gameObject.Host.Input;

    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool PendingStart { get; set; }
    /// <summary>Set while OnEnable has run and OnDisable has not.</summary>
    internal bool EnabledNotified { get; set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject != null) Host.Objects.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void ResetForCopy()
    {
        gameObject = null!;
        IsDestroyed = false;
        Awoken = false;
        Started = false;
        PendingStart = false;
        EnabledNotified = false;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collider other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a copy right after it was made from a template, with references already remapped.</summary>
    protected internal virtual void OnCopied() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string other) => gameObject.CompareTag(other);

    /// <summary>Starts a routine that the host resumes once per frame, or after a wait in game time.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Host.Routines.Start(this, routine);
    public void StopCoroutine(Routine routine) => Host.Routines.Stop(routine);
    public void StopAllCoroutines() => Host.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => Host.Routines.Invoke(this, action, delay, -1f);
    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) => Host.Routines.Invoke(this, action, delay, rate);
    public void CancelInvoke() => Host.Routines.CancelInvokes(this);
    public void CancelInvoke(Action action) => Host.Routines.CancelInvokes(this, action);
    public bool IsInvoking(Action action) => Host.Routines.IsInvoking(this, action);

    public static void Destroy(GameObject obj, float delay = 0f) => obj.Host.Objects.Destroy(obj, delay);
    public static void Destroy(Component component) => component.Host.Objects.DestroyComponent(component);
    public static void DontDestroyOnLoad(GameObject obj) => obj.Host.Objects.MarkPersistent(obj);

    public GameObject Instantiate(GameObject template, Transform? parent = null) => Host.Objects.Instantiate(template, parent);
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Host.Objects.Instantiate(template, parent);
        copy.transform.SetPositionAndRotation(position, rotation);
        return copy;
    }
}
