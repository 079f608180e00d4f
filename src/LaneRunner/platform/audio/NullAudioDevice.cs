namespace LaneRunner.Platform;

/// <summary>Plays nothing: headless runs and machines without a sound device.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public void Prepare(AudioClip clip) { }
    public void Start(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void Update(IReadOnlyList<AudioVoice> voices, float listenerVolume, bool paused) { }
    public void Dispose() { }
}
