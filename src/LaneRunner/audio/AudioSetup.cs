/*
 * Creates audio sources as child objects, loads numbered clips and assigns both to the fields the
 * sound components play from. Wire fills an AudioManager, and WirePlayer fills the player's coin
 * and footstep components, adding them where absent. Both build on Source and Clips, which share
 * Load, so a sound that cannot be loaded becomes null and the rest of the wiring goes on.
 */
using LaneRunner.Platform;

namespace LaneRunner.Audio;

/// <summary>The sound sources and clip lists of the game: the audio manager's on the registry object, and the player's own.</summary>
public static class AudioSetup
{
    public static void Wire(GameHost host, AudioManager audio)
    {
        var root = audio.gameObject.transform;
        audio.soundSource = Source(host, root, "UISound");
        audio.levelSource = Source(host, root, "LevelSound");
        audio.music1Source = Source(host, root, "Music1");
        audio.music2Source = Source(host, root, "Music2");
        audio.backNoiseSound = Source(host, root, "BackNoise", "Sounds/noise_wind");
        audio.backNoiseSound2 = Source(host, root, "BackNoise2", "Sounds/noise_calm");
        audio.uiButtonClips = Clips(host, "Sounds/ui_", 0, 2);
        audio.levelClips = Clips(host, "Sounds/level_", 0, 5);
        // Entry 1 of the player's sounds is never played.
        audio.animSound = Clips(host, "Sounds/player_", 0, 7, skip: 1);
    }

    /// <summary>The player's coin sequences and footsteps.</summary>
    public static void WirePlayer(GameHost host, GameObject player)
    {
        var coins = player.GetComponent<AudioPlayer>() ?? player.AddComponent<AudioPlayer>();
        coins.goldSource = Source(host, player.transform, "GoldSound");
        coins.sliverSource = Source(host, player.transform, "SilverSound");
        // The counts fit the indices AudioPlayer computes: gold wraps at 4, and silver reaches 7
        // (step 14 gives 14 % 4 + 4 = 6).
        coins.sliverClips = Clips(host, "Sounds/gold_", 0, 3);
        coins.sliverClips2 = Clips(host, "Sounds/silver_", 0, 7);
        var steps = player.GetComponent<AudioPlayerSteps>() ?? player.AddComponent<AudioPlayerSteps>();
        steps.footStepsSource = Source(host, player.transform, "FootSteps");
        steps.footStepsSource.volume = 0.5f;
        steps.footStepClips = Clips(host, "Sounds/step_", 0, 3);
    }

    private static AudioSource Source(GameHost host, Transform parent, string name, string? loopClip = null)
    {
        var go = new GameObject(host, name, parent);
        var s = go.AddComponent<AudioSource>();
        if (loopClip != null)
        {
            s.clip = Load(host, loopClip);
            s.loop = true;
        }
        return s;
    }

    /// <summary>
    /// Both bounds are included, so 0 to 7 gives eight entries. A skipped or failed number still
    /// takes its place as null, which keeps later clips at their expected index.
    /// </summary>
    private static List<AudioClip?> Clips(GameHost host, string prefix, int first, int last, int skip = -1)
    {
        var list = new List<AudioClip?>();
        for (var i = first; i <= last; i++) list.Add(i == skip ? null : Load(host, prefix + i));
        return list;
    }

    /// <summary>
    /// Other exception types than those caught here still reach the caller and stop the wiring.
    /// </summary>
    private static AudioClip? Load(GameHost host, string path)
    {
        try { return host.Resources.LoadClip(path); }
        catch (Exception e) when (e is ResourceNotFoundException or InvalidDataException or IOException)
        {
            host.Log.Error("Sound not loaded: " + e.Message);
            return null;
        }
    }
}
