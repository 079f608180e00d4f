using System.Collections;
using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Audio;

/// <summary>
/// Registry manager (8th): overall volume and pause, two music players that cross-fade, two background-noise layers
/// balanced by the runner's speed, and the one-shot sounds. Its sources and clip lists come from <see cref="AudioSetup"/>.
/// </summary>
public sealed class AudioManager : Component, IGameManager
{
    public const float LevelMusicRetrySeconds = 2f;

    /// <summary>The track list: "Music/" + name is the clip's resource.</summary>
    public static readonly string[] TrackList = ["Adventure", "AmbientBongos", "ForestFrolicLoop", "EyeofForgiveness", "Marked", "NomadicSunset", "NullMusic"];

    private ManagerStatus _status = ManagerStatus.Shutdown;

    public AudioSource? soundSource;
    public List<AudioClip?> uiButtonClips = new();
    public string introBGMusic = "AmbientBongos";
    public string levelBGMusic = "NullMusic";
    public AudioSource? music1Source;
    public AudioSource? music2Source;
    public AudioSource? levelSource;
    public List<AudioClip?> levelClips = new();
    public List<AudioClip?> animSound = new();
    private float _musicVolume;
    public AudioSource? backNoiseSound;
    public AudioSource? backNoiseSound2;
    private float _backVolume;
    /// <summary>The number of the track last started from the track list.</summary>
    public int musicIndex;
    private AudioSource? _activeMusic;
    private AudioSource? _inactiveMusic;
    private bool _crossFading;

    public ManagerStatus status => _status;

    public float soundVolume
    {
        get => Host.Audio.volume;
        set => Host.Audio.volume = value;
    }

    public bool soundMute
    {
        get => Host.Audio.pause;
        set => Host.Audio.pause = value;
    }

    public float musicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            if (music1Source != null && !_crossFading)
            {
                music1Source.volume = value;
                if (music2Source != null) music2Source.volume = value;
            }
        }
    }

    public bool musicMute
    {
        get => music1Source?.mute ?? false;
        set
        {
            if (music1Source == null) return;
            music1Source.mute = value;
            if (music2Source != null) music2Source.mute = value;
        }
    }

    public float backVolume
    {
        get => _backVolume;
        set
        {
            _backVolume = value;
            if (backNoiseSound != null) backNoiseSound.volume = value;
            if (backNoiseSound2 != null) backNoiseSound2.volume = 1f - 1.8f * value;
        }
    }

    public bool backMute
    {
        get => backNoiseSound?.mute ?? false;
        set
        {
            if (backNoiseSound != null) backNoiseSound.mute = value;
            if (backNoiseSound2 != null) backNoiseSound2.mute = value;
        }
    }

    /// <summary>True while a cross-fade runs and new music requests are dropped.</summary>
    public bool IsCrossFading => _crossFading;
    public AudioSource? ActiveMusic => _activeMusic;

    public void Startup()
    {
        Log.Log("8Audio manager starting...");
        soundVolume = 1f;
        musicVolume = 0.6f;
        _backVolume = 0f;
        _activeMusic = music1Source;
        _inactiveMusic = music2Source;
        if (backNoiseSound != null) backNoiseSound.volume = 0f;
        _status = ManagerStatus.Started;
    }

    public void PlayUISound(int x) => soundSource?.PlayOneShot(ClipAt(uiButtonClips, x, "uiButtonClips"));

    public void OnLevelSound(int x) => levelSource?.PlayOneShot(ClipAt(levelClips, x, "levelClips"));

    /// <summary>Each player sound asked for, with its source and index (what the tests listen to).</summary>
    public event Action<AudioSource?, int>? PlayerSoundPlayed;

    public void OnPlayerSound3D(AudioSource? source, int x)
    {
        PlayerSoundPlayed?.Invoke(source, x);
        source?.PlayOneShot(ClipAt(animSound, x, "animSound"));
    }

    public void OnPlayBackNoise()
    {
        backNoiseSound?.Play();
        backNoiseSound2?.Play();
    }

    public void OnPlayBackNoiseStop()
    {
        backNoiseSound?.Stop();
        backNoiseSound2?.Stop();
    }

    public void PlayMusicSelect(int index, float crossFadeRate)
    {
        string name;
        if (index >= 0 && index < TrackList.Length)
        {
            musicIndex = index;
            name = TrackList[index];
        }
        else
        {
            Log.Error("曲目错误！");
            name = "NullMusic";
        }
        PlayMusic(LoadMusic(name), crossFadeRate);
    }

    public void PlayIntroMusic(float crossFadeRate)
    {
        PlayMusic(LoadMusic(introBGMusic), crossFadeRate);
        musicIndex = 1;
    }

    public void PlayLevelMusicNull(float crossFadeRate)
    {
        if (!PlayMusic(LoadMusic(levelBGMusic), crossFadeRate))
            Invoke(PlayLevelMusicFalse, LevelMusicRetrySeconds);
        else
            musicIndex = 6;
    }

    public void PlayLevelMusicFalse() => PlayLevelMusicNull(1.5f);

    /// <summary>Starts a cross-fade to the clip; false (and nothing done) while another fade runs.</summary>
    public bool PlayMusic(AudioClip? clip, float crossFadeRate)
    {
        if (_crossFading) return false;
        StartCoroutine(CrossFadeMusic(clip, crossFadeRate));
        return true;
    }

    public IEnumerator CrossFadeMusic(AudioClip? clip, float crossFadeRate)
    {
        var incoming = _inactiveMusic;
        var outgoing = _activeMusic;
        if (incoming == null || outgoing == null) yield break;
        _crossFading = true;
        incoming.clip = clip;
        // The level bed plays on under the whole run; the other tracks end so the menu can move on to the next.
        incoming.loop = clip != null && clip.name == levelBGMusic;
        incoming.Play();
        var rate = crossFadeRate * _musicVolume;
        while (outgoing.volume > 0f)
        {
            var step = rate * Time.deltaTime;
            outgoing.volume -= step;
            incoming.volume += step;
            // A rate of zero would never finish: a fade must end, so it ends at once.
            if (rate <= 0f) outgoing.volume = 0f;
            else yield return null;
        }
        incoming.volume = _musicVolume;
        outgoing.Stop();
        _activeMusic = incoming;
        _inactiveMusic = outgoing;
        _crossFading = false;
    }

    public void PlayStopMusic()
    {
        music1Source?.Stop();
        music2Source?.Stop();
    }

    private AudioClip? LoadMusic(string name)
    {
        try { return Host.Resources.LoadClip("Music/" + name); }
        catch (Exception e) when (e is ResourceNotFoundException or InvalidDataException or IOException)
        {
            Log.Error("Music not loaded: " + e.Message);
            return null;
        }
    }

    private AudioClip? ClipAt(List<AudioClip?> list, int x, string listName)
    {
        if (x >= 0 && x < list.Count) return list[x];
        Log.Error($"{listName} has no sound {x}.");
        return null;
    }
}
