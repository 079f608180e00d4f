/*
 * Ties each output path to its kind and to the function that makes its samples. The entries hold
 * that function as a delegate, so building the table renders nothing; the work happens when a
 * caller invokes an asset's Render. The kind also settles Asset.Loops: music and ambience loop,
 * effects do not.
 */
using LaneRunner.Synth.Music;
using LaneRunner.Synth.Sounds;

namespace LaneRunner.Synth.Catalog;

/// <summary>Every file the synth makes, by its path under content/.</summary>
public static class AssetCatalog
{
    /// <summary>
    /// Built once, when the class is first used. The gold, silver and step families take their size
    /// from the sound classes, so changing a count there adds or drops files without an edit here:
    /// a count of 3 would give gold_0 to gold_2. Each lambda keeps its own i, so a late Render
    /// still gets the number in its path. The other numbers are written by hand and player has no
    /// 1, so a place in the list does not give a file's number.
    /// </summary>
    public static IReadOnlyList<Asset> All { get; } =
    [
        new("Music/Adventure.wav", AssetKind.Music, AdventureTrack.Render),
        new("Music/AmbientBongos.wav", AssetKind.Music, AmbientBongosTrack.Render),
        new("Music/ForestFrolicLoop.wav", AssetKind.Music, ForestFrolicLoopTrack.Render),
        new("Music/EyeofForgiveness.wav", AssetKind.Music, EyeofForgivenessTrack.Render),
        new("Music/Marked.wav", AssetKind.Music, MarkedTrack.Render),
        new("Music/NomadicSunset.wav", AssetKind.Music, NomadicSunsetTrack.Render),
        new("Music/NullMusic.wav", AssetKind.Music, NullMusicTrack.Render),
        new("Sounds/ui_0.wav", AssetKind.Effect, UiSounds.Click),
        new("Sounds/ui_1.wav", AssetKind.Effect, UiSounds.Navigate),
        new("Sounds/ui_2.wav", AssetKind.Effect, UiSounds.Confirm),
        new("Sounds/level_0.wav", AssetKind.Effect, LevelSounds.PassMarker),
        new("Sounds/level_1.wav", AssetKind.Effect, LevelSounds.LevelComplete),
        new("Sounds/level_2.wav", AssetKind.Effect, LevelSounds.TimeUp),
        new("Sounds/level_3.wav", AssetKind.Effect, LevelSounds.Ready),
        new("Sounds/level_4.wav", AssetKind.Effect, LevelSounds.Go),
        new("Sounds/level_5.wav", AssetKind.Effect, LevelSounds.SupplyUsed),
        new("Sounds/player_0.wav", AssetKind.Effect, PlayerSounds.Flap),
        new("Sounds/player_2.wav", AssetKind.Effect, PlayerSounds.TakeOff),
        new("Sounds/player_3.wav", AssetKind.Effect, PlayerSounds.Landing),
        new("Sounds/player_4.wav", AssetKind.Effect, PlayerSounds.SpeedBoost),
        new("Sounds/player_5.wav", AssetKind.Effect, PlayerSounds.BigMode),
        new("Sounds/player_6.wav", AssetKind.Effect, PlayerSounds.LaneChange),
        new("Sounds/player_7.wav", AssetKind.Effect, PlayerSounds.ObstacleHit),
        .. Enumerable.Range(0, CoinSounds.GoldSteps)
            .Select(i => new Asset($"Sounds/gold_{i}.wav", AssetKind.Effect, () => CoinSounds.Gold(i))),
        .. Enumerable.Range(0, CoinSounds.SilverSteps)
            .Select(i => new Asset($"Sounds/silver_{i}.wav", AssetKind.Effect, () => CoinSounds.Silver(i))),
        .. Enumerable.Range(0, StepSounds.Variants)
            .Select(i => new Asset($"Sounds/step_{i}.wav", AssetKind.Effect, () => StepSounds.Step(i))),
        new("Sounds/noise_wind.wav", AssetKind.Ambience, WindLoop.Render),
        new("Sounds/noise_calm.wav", AssetKind.Ambience, CalmLoop.Render),
    ];
}
