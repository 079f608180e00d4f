using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The runner's sounds by index (6 lane change, 2 take-off, 0 flap, 3 landing) on the player's own source.</summary>
public static class PlayerSound
{
    public static void Play(AudioSource? source, int x) => Managers.Audio.OnPlayerSound3D(source, x);
}
