using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Audio;

/// <summary>
/// The sound card through raylib: clips longer than <see cref="StreamAboveSeconds"/> stream as music, shorter ones are
/// loaded whole, with aliases so that one-shots of one clip overlap.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    public const float StreamAboveSeconds = 5f;
    private const int MaxSoundsPerClip = 8;

    // What this device loaded for each clip and which slot each sounding voice holds, by the platform object's id.
    private readonly Dictionary<int, ClipData> _clips = new();
    private readonly Dictionary<int, object> _voiceSlots = new();
    private bool _disposed;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default output; null with a reason when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(out string? problem)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            problem = "No audio device could be opened: the game runs on without sound.";
            return null;
        }
        problem = null;
        return new RaylibAudioDevice();
    }

    public void Prepare(AudioClip clip) => Data(clip);

    public void Start(AudioVoice voice)
    {
        var clip = Data(voice.Clip);
        if (clip.Failed) return;
        if (clip.IsMusic)
        {
            var slot = clip.Music.Find(m => m.Voice == null);
            if (slot == null)
            {
                var stream = Raylib.LoadMusicStream(voice.Clip.FilePath);
                if (!Raylib.IsMusicValid(stream)) { clip.Failed = true; return; }
                slot = new MusicSlot { Stream = stream };
                clip.Music.Add(slot);
            }
            slot.Voice = voice;
            slot.Stream.Looping = voice.Loops;
            // Stopping rewinds the stream: every start plays from the beginning.
            Raylib.StopMusicStream(slot.Stream);
            Raylib.SetMusicVolume(slot.Stream, 0f);
            Raylib.PlayMusicStream(slot.Stream);
            _voiceSlots[voice.Id] = slot;
        }
        else
        {
            var slot = clip.Sounds.Find(s => s.Voice == null);
            if (slot == null && clip.Sounds.Count < MaxSoundsPerClip)
            {
                slot = new SoundSlot { Sound = Raylib.LoadSoundAlias(clip.Sounds[0].Sound), IsAlias = true };
                clip.Sounds.Add(slot);
            }
            // All copies busy: the oldest one gives way.
            slot ??= clip.Sounds.MinBy(s => s.StartedAt)!;
            if (slot.Voice != null) _voiceSlots.Remove(slot.Voice.Id);
            slot.Voice = voice;
            slot.StartedAt = ++clip.Starts;
            slot.Paused = false;
            Raylib.SetSoundVolume(slot.Sound, 0f);
            Raylib.PlaySound(slot.Sound);
            _voiceSlots[voice.Id] = slot;
        }
    }

    public void Stop(AudioVoice voice)
    {
        _voiceSlots.Remove(voice.Id, out var held);
        switch (held)
        {
            case MusicSlot m:
                Raylib.StopMusicStream(m.Stream);
                m.Voice = null;
                m.Paused = false;
                break;
            case SoundSlot s:
                Raylib.StopSound(s.Sound);
                s.Voice = null;
                s.Paused = false;
                break;
        }
    }

    public void Update(IReadOnlyList<AudioVoice> voices, float listenerVolume, bool paused)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            var gain = Math.Clamp(v.Gain * listenerVolume, 0f, 1f);
            switch (_voiceSlots.GetValueOrDefault(v.Id))
            {
                case MusicSlot m:
                    m.Stream.Looping = v.Loops;
                    Raylib.SetMusicVolume(m.Stream, gain);
                    if (paused != m.Paused)
                    {
                        if (paused) Raylib.PauseMusicStream(m.Stream);
                        else Raylib.ResumeMusicStream(m.Stream);
                        m.Paused = paused;
                    }
                    Raylib.UpdateMusicStream(m.Stream);
                    break;
                case SoundSlot s:
                    Raylib.SetSoundVolume(s.Sound, gain);
                    if (paused != s.Paused)
                    {
                        if (paused) Raylib.PauseSound(s.Sound);
                        else Raylib.ResumeSound(s.Sound);
                        s.Paused = paused;
                    }
                    // A short clip on a looping source starts over when it ends.
                    if (!paused && v.Loops && !Raylib.IsSoundPlaying(s.Sound)) Raylib.PlaySound(s.Sound);
                    break;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _clips.Values)
        {
            foreach (var m in c.Music) Raylib.UnloadMusicStream(m.Stream);
            // Aliases go before the sound whose data they share.
            foreach (var s in c.Sounds) if (s.IsAlias) Raylib.UnloadSoundAlias(s.Sound);
            foreach (var s in c.Sounds) if (!s.IsAlias) Raylib.UnloadSound(s.Sound);
        }
        _clips.Clear();
        _voiceSlots.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipData Data(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var d)) return d;
        d = new ClipData { IsMusic = clip.length > StreamAboveSeconds };
        if (!d.IsMusic)
        {
            var sound = Raylib.LoadSound(clip.FilePath);
            if (Raylib.IsSoundValid(sound)) d.Sounds.Add(new SoundSlot { Sound = sound });
            else d.Failed = true;
        }
        _clips.Add(clip.Id, d);
        return d;
    }

    /// <summary>A clip's loaded copies: whole sounds (the first one and its aliases), or music streams.</summary>
    private sealed class ClipData
    {
        public bool IsMusic;
        public bool Failed;
        public long Starts;
        public readonly List<SoundSlot> Sounds = new();
        public readonly List<MusicSlot> Music = new();
    }

    /// <summary>One copy of a short clip and the voice now playing it.</summary>
    private sealed class SoundSlot
    {
        public Sound Sound;
        public bool IsAlias;
        public AudioVoice? Voice;
        public long StartedAt;
        public bool Paused;
    }

    /// <summary>One stream of a long clip and the voice now playing it.</summary>
    private sealed class MusicSlot
    {
        public Music Stream;
        public AudioVoice? Voice;
        public bool Paused;
    }
}
