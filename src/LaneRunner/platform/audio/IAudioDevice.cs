namespace LaneRunner.Platform;

/// <summary>What plays the voices: the desktop's sound card, or nothing when headless. Playback positions are kept by <see cref="AudioSystem"/>.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Loads the clip's data ahead of its first play (may be lazy).</summary>
    void Prepare(AudioClip clip);
    void Start(AudioVoice voice);
    void Stop(AudioVoice voice);
    /// <summary>Once per displayed frame: gains and pause of every live voice, streaming.</summary>
    void Update(IReadOnlyList<AudioVoice> voices, float listenerVolume, bool paused);
}
