namespace LaneRunner.Platform;

/// <summary>Scenes by build index. A load asked for during a frame takes effect at the start of the next frame.</summary>
public sealed class SceneLoader
{
    private readonly GameHost _host;
    private readonly Dictionary<int, ISceneBuilder> _builders = new();
    private SceneLoad? _pending;

    internal SceneLoader(GameHost host) => _host = host;

    /// <summary>The index of the scene now shown; -1 before the first load.</summary>
    public int activeSceneIndex { get; private set; } = -1;
    /// <summary>Raised after a scene was built, with its index.</summary>
    public event Action<int>? sceneLoaded;
    public int LoadCount { get; private set; }

    public void Register(int index, ISceneBuilder builder) => _builders[index] = builder;
    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    /// <summary>Asks for scene <paramref name="index"/> to replace the current one; returns at once.</summary>
    public SceneLoad LoadSceneAsync(int index)
    {
        var load = new SceneLoad(index);
        if (!_builders.ContainsKey(index))
        {
            _host.Log.Error($"Scene {index} is not in the build.");
            load.isDone = true;
            return load;
        }
        if (_pending != null) _pending.isDone = true; // a newer request wins
        _pending = load;
        return load;
    }

    /// <summary>Loads at once (start of the application, tests).</summary>
    public void LoadNow(int index)
    {
        LoadSceneAsync(index);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending == null) return;
        var load = _pending;
        _pending = null;
        _host.Objects.UnloadScene();
        activeSceneIndex = load.sceneIndex;
        LoadCount++;
        try { _builders[load.sceneIndex].Build(_host); }
        catch (Exception e) { _host.Log.Error($"Scene {load.sceneIndex} failed to build: {e}"); }
        load.isDone = true;
        sceneLoaded?.Invoke(load.sceneIndex);
    }
}

/// <summary>A scene load in progress.</summary>
public sealed class SceneLoad(int sceneIndex)
{
    public int sceneIndex { get; } = sceneIndex;
    public bool isDone { get; internal set; }
}
