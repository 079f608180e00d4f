namespace LaneRunner.Platform;

/// <summary>A sound loaded by resource name; a device keeps what it loads for it in its own table, by <see cref="Id"/>.</summary>
public sealed class AudioClip(string name, string filePath, float length)
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string name { get; } = name;
    public string FilePath { get; } = filePath;
    /// <summary>Seconds.</summary>
    public float length { get; } = length;

    public override string ToString() => name;
}
