/*
 * Tracks the furthest level reached and the level being played, and carries out scene changes.
 * Startup resets both numbers to 1, and the two update methods bound new values as they arrive.
 * GoToNextLevel first corrects playLevel, then sets music and background noise through
 * Managers.Audio, and last starts loading the scene, so the audio manager has to be in place
 * before it is called.
 */
using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (6th): how far the player has come, which level is next, and every scene change with its music.</summary>
public sealed class MissionManager : Component, IGameManager
{
    private const float CrossFadeRate = 1.5f;
    private const int ClosingMusicTrack = 4;

    private ManagerStatus _status = ManagerStatus.Shutdown;

    public int maxLevel;
    public int playLevel;

    public ManagerStatus status => _status;

    public void Startup()
    {
        maxLevel = 1;
        playLevel = 1;
        Log.Log("6MissionManager starting... playLevel:" + playLevel);
        _status = ManagerStatus.Started;
    }

    public void updatePlayLevel(int playLevel) => this.playLevel = Math.Clamp(playLevel, 1, GameSizes.Levels);

    public void updateMaxLevel(int maxLevel) => this.maxLevel = Math.Min(maxLevel, GameSizes.AllLevelsPassed);

    /// <summary>Changes scene (a level 1 … 5, the closing scene 6 or the main menu 7), choosing its music and background noise.</summary>
    public void GoToNextLevel(int level)
    {
        if (playLevel <= 0) playLevel = 1;
        // The argument picks the scene and leaves playLevel alone; a playLevel beyond the progress
        // made falls back, so 4 with maxLevel 2 becomes 2.
        if (playLevel > maxLevel) playLevel = maxLevel;

        var audio = Managers.Audio;
        switch (level)
        {
            case SceneIndex.Closing:
                audio.PlayMusicSelect(ClosingMusicTrack, CrossFadeRate);
                audio.backVolume = 0f;
                audio.OnPlayBackNoiseStop();
                break;
            case SceneIndex.MainMenu:
                audio.PlayIntroMusic(CrossFadeRate);
                audio.backVolume = 0f;
                audio.OnPlayBackNoiseStop();
                break;
            case >= SceneIndex.FirstLevel and <= SceneIndex.LastLevel:
                audio.PlayLevelMusicNull(CrossFadeRate);
                audio.backVolume = 0f;
                audio.OnPlayBackNoise();
                break;
            default:
                // Scene 0 and unlisted indexes land here: the noise stops, but no music call is
                // made.
                audio.backVolume = 0f;
                audio.OnPlayBackNoiseStop();
                break;
        }

        Host.Scenes.LoadSceneAsync(level);
    }
}
