using LaneRunner.Platform;

namespace LaneRunner.Audio;

/// <summary>Footsteps on the player, called by the run animation once per step.</summary>
public sealed class AudioPlayerSteps : Component
{
    public AudioSource? footStepsSource;
    public List<AudioClip?> footStepClips = new();

    public void OnFootstepsSound()
    {
        if (footStepsSource == null || footStepClips.Count == 0) return;
        footStepsSource.PlayOneShot(footStepClips[Host.Random.Range(0, footStepClips.Count)]);
    }
}
