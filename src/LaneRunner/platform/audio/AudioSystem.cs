namespace LaneRunner.Platform;

/// <summary>The listener (overall volume and pause) and every sounding voice; positions advance in real time so that a clip ends when it would be heard to end.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioVoice> _voices = new();
    private float _volume = 1f;

    internal AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; internal set; }
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The listener's overall volume, 0 … 1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener's pause flag: all sound stands still.</summary>
    public bool pause { get; set; }

    /// <summary>Every clip as it starts (the captions for what is only heard).</summary>
    public event Action<AudioClip>? played;

    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        played?.Invoke(clip);
        StopMain(source);
        var v = new AudioVoice(source, clip, 1f, oneShot: false);
        source.MainVoice = v;
        Start(v);
    }

    internal void StopMain(AudioSource source)
    {
        if (source.MainVoice == null) return;
        Stop(source.MainVoice);
        source.MainVoice = null;
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float scale)
    {
        played?.Invoke(clip);
        Start(new AudioVoice(source, clip, scale, oneShot: true));
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) Stop(_voices[i]);
        source.MainVoice = null;
    }

    /// <summary>Advances every voice by real seconds; ended voices are released.</summary>
    internal void Step(float realSeconds)
    {
        if (pause) return;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Position += realSeconds;
            if (v.Position < v.Clip.length) continue;
            if (v.Loops) { v.Position = v.Clip.length > 0 ? v.Position % v.Clip.length : 0f; continue; }
            Stop(v);
            if (v.Source.MainVoice == v) v.Source.MainVoice = null;
        }
    }

    /// <summary>Hands the voices to the device once per displayed frame.</summary>
    public void UpdateDevice() => Device.Update(_voices, _volume, pause);

    private void Start(AudioVoice v)
    {
        _voices.Add(v);
        Device.Start(v);
    }

    private void Stop(AudioVoice v)
    {
        if (!_voices.Remove(v)) return;
        Device.Stop(v);
    }
}
