using LaneRunner.Platform;

namespace LaneRunner.Audio;

/// <summary>Gives the audio manager its sound sources (children of the registry object) and its clip lists.</summary>
public static class AudioSetup
{
    public static void Wire(GameHost host, AudioManager audio)
    {
    }
}
