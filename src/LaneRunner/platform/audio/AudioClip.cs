namespace LaneRunner.Platform;

/// <summary>A sound loaded by resource name; the device keeps its own data in <see cref="DeviceData"/>.</summary>
public sealed class AudioClip(string name, string filePath, float length)
{
    public string name { get; } = name;
    public string FilePath { get; } = filePath;
    /// <summary>Seconds.</summary>
    public float length { get; } = length;
    public object? DeviceData { get; set; }

    public override string ToString() => name;
}
