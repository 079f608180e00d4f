using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Audio;

/// <summary>Keeps music playing in a scene: when neither player plays, moves on to the next track of the rotation (1 to 5).</summary>
public sealed class AudioMusicUI : Component
{
    public const float FirstCheckSeconds = 0.5f;
    public const float CheckEverySeconds = 2f;

    protected internal override void Start() => InvokeRepeating(CheckMusic, FirstCheckSeconds, CheckEverySeconds);

    public static int NextTrack(int musicIndex)
    {
        var next = musicIndex + 1;
        return next >= 6 || next <= 1 ? 1 : next;
    }

    private void CheckMusic()
    {
        var audio = Managers.Audio;
        if (audio == null) return;
        if (audio.music1Source?.isPlaying == true || audio.music2Source?.isPlaying == true) return;
        audio.PlayMusicSelect(NextTrack(audio.musicIndex), 1.5f);
    }
}
