using LaneRunner.Platform;

namespace LaneRunner.Audio;

/// <summary>The coins' rising sound sequences on the player: gold steps through 4 clips forever, silver through 16 steps that restart after a second's pause.</summary>
public sealed class AudioPlayer : Component
{
    public const float SilverResetSeconds = 1f;

    public AudioSource? goldSource;
    public AudioSource? sliverSource;
    public List<AudioClip?> sliverClips = new();
    public List<AudioClip?> sliverClips2 = new();
    public int index;
    public int indexGold;
    public float t;

    protected internal override void Start()
    {
        t = 0f;
        index = 0;
    }

    protected internal override void Update()
    {
        t += Time.deltaTime;
        if (t > SilverResetSeconds) index = 0;
    }

    public void OnGoldSound()
    {
        goldSource?.PlayOneShot(At(sliverClips, indexGold));
        indexGold = (indexGold + 1) % 4;
    }

    public void OnSliverSound()
    {
        sliverSource?.PlayOneShot(At(sliverClips2, SilverClipIndex(index)));
        t = 0f;
        index = (index + 1) % 16;
    }

    /// <summary>Steps 0 to 11 cycle clips 0 to 3; steps 12 to 15 play clips 4 to 7.</summary>
    public static int SilverClipIndex(int step) => step % 4 + (step >= 12 ? 4 : 0);

    private static AudioClip? At(List<AudioClip?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}
