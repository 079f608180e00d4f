namespace LaneRunner.Platform;

/// <summary>A sound source: one main clip with play/stop, plus one-shots that overlap freely. Volume is kept within 0 … 1.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    internal AudioVoice? MainVoice;

    public AudioClip? clip;
    public bool mute;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 is flat, 1 is positioned in the world.</summary>
    public float spatialBlend;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool isPlaying => MainVoice != null;
    /// <summary>Seconds into the main clip.</summary>
    public float time => MainVoice?.Position ?? 0f;

    protected internal override void Start()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDestroy() => Host.Audio.StopAll(this);

    public void Play()
    {
        if (clip == null) return;
        Host.Audio.PlayMain(this, clip);
    }

    public void Stop() => Host.Audio.StopMain(this);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        Host.Audio.PlayOneShot(this, oneShot, volumeScale);
    }
}
