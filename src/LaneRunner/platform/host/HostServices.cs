namespace LaneRunner.Platform;

/// <summary>
/// What the game puts beside one host (its settings, its caches), looked up by type. A second host keeps its own, so
/// two games, or two tests, never share them.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The value of that type, made on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _services[typeof(T)] = made;
        return made;
    }

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <exception cref="InvalidOperationException">Nothing of that type was set on this host; the message says what to add.</exception>
    public T Get<T>(string whoSetsIt) where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"This host has no {typeof(T).Name}: {whoSetsIt}.");
}
