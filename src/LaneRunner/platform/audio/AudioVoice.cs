namespace LaneRunner.Platform;

/// <summary>One clip sounding on a source: its main clip, or a one-shot that overlaps the others. A device keeps its own data for it by <see cref="Id"/>.</summary>
public sealed class AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public AudioSource Source { get; } = source;
    public AudioClip Clip { get; } = clip;
    public float VolumeScale { get; } = volumeScale;
    public bool OneShot { get; } = oneShot;
    /// <summary>Seconds played.</summary>
    public float Position { get; internal set; }
    public bool Loops => !OneShot && Source.loop;

    /// <summary>The gain the device should apply, before the listener's volume.</summary>
    public float Gain => Source.mute ? 0f : Source.volume * VolumeScale;
}
