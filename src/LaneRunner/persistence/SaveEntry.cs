namespace LaneRunner.Persistence;

/// <summary>
/// One key of a save file, spelled once: where its value comes from when saved, how it is read, what a loaded value is
/// held to (with the warning when it had to be changed) and where it goes.
/// </summary>
public interface ISaveEntry
{
    string Key { get; }

    object? Current();

    /// <summary>Reads and fits the entry's value (its current value when the file lacks the key); the returned action applies it.</summary>
    /// <exception cref="SaveFileFormatException">The value has the wrong type.</exception>
    Action Load(SaveDictionary values, Action<string> warn);
}

public sealed class SaveEntry<T>(
    string key,
    Func<T> current,
    Func<SaveDictionary, string, T> read,
    Action<T> apply,
    Func<T, Action<string>, T>? fit = null) : ISaveEntry
{
    public string Key { get; } = key;

    public object? Current() => current();

    public Action Load(SaveDictionary values, Action<string> warn)
    {
        T value;
        if (values.ContainsKey(Key)) value = read(values, Key);
        else
        {
            warn("has no \"" + Key + "\" (a file from an older version); its default is kept.");
            value = current();
        }
        if (fit != null) value = fit(value, warn);
        return () => apply(value);
    }
}
