using System.Collections;
using LaneRunner.Core;

namespace LaneRunner.Persistence;

/// <summary>The ordered string-to-value map of "game.data", "gameGuid.data" and "gameAudio.data".</summary>
/// <remarks>
/// Values are null, int, bool, float, string, int[] or ScoreHistory?[]. The typed getters throw
/// <see cref="SaveFileFormatException"/> for a missing key or a value of another kind, so that a loader
/// can treat both as an unreadable file.
/// </remarks>
public sealed class SaveDictionary : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> _entries = [];

    public int Count => _entries.Count;

    public IReadOnlyList<KeyValuePair<string, object?>> Entries => _entries;

    public void Add(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is not (null or int or bool or float or string or int[] or ScoreHistory?[]))
            throw new ArgumentException($"Save files hold no values of type {value.GetType()} (entry \"{key}\").", nameof(value));
        if (ContainsKey(key))
            throw new ArgumentException($"Entry \"{key}\" is already present.", nameof(key));
        _entries.Add(new(key, value));
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, out object? value)
    {
        int index = IndexOf(key);
        value = index >= 0 ? _entries[index].Value : null;
        return index >= 0;
    }

    public int GetInt32(string key) => Get<int>(key, "a 32-bit integer");

    public bool GetBoolean(string key) => Get<bool>(key, "a boolean");

    public float GetSingle(string key) => Get<float>(key, "a float");

    /// <summary>A string entry, which may be null.</summary>
    public string? GetString(string key) => GetNullable<string>(key, "a string");

    /// <summary>An int array entry, which may be null.</summary>
    public int[]? GetInt32Array(string key) => GetNullable<int[]>(key, "an array of 32-bit integers");

    /// <summary>A score history entry, which may be null; empty slots are null.</summary>
    public ScoreHistory?[]? GetScoreHistoryArray(string key) => GetNullable<ScoreHistory?[]>(key, "an array of ScoreHistory");

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private T Get<T>(string key, string kind)
        where T : struct
    {
        object? value = Find(key);
        return value is T typed
            ? typed
            : throw new SaveFileFormatException($"Entry \"{key}\" is {Describe(value)}, not {kind}.");
    }

    private T? GetNullable<T>(string key, string kind)
        where T : class
    {
        object? value = Find(key);
        return value is null or T
            ? (T?)value
            : throw new SaveFileFormatException($"Entry \"{key}\" is {Describe(value)}, not {kind}.");
    }

    private object? Find(string key)
    {
        int index = IndexOf(key);
        return index >= 0 ? _entries[index].Value : throw new SaveFileFormatException($"Entry \"{key}\" is missing.");
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private static string Describe(object? value) => value == null ? "null" : "a " + value.GetType().Name;
}
