using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Audio;

/// <summary>Registry manager (8th): all sound of the game.</summary>
public sealed class AudioManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    public ManagerStatus status => _status;
    public float backVolume { get; set; }

    public void Startup()
    {
        Log.Log("8Audio manager starting...");
        _status = ManagerStatus.Started;
    }

    public void PlayMusicSelect(int index, float crossFadeRate) { }
    public void PlayIntroMusic(float crossFadeRate) { }
    public void PlayLevelMusicNull(float crossFadeRate) { }
    public void OnPlayBackNoise() { }
    public void OnPlayBackNoiseStop() { }
}
