using System.Globalization;
using System.Text.Json;
using LaneRunner.Core;
using LaneRunner.Level;
using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>
/// The house ads the desktop SDK serves, made from the game's own content: banners for another level or another
/// character, videos that fly along a level the player has not unlocked yet, in that level's colours.
/// </summary>
public sealed class HouseAdCreatives(GameHost host) : IHouseAdCreatives
{
    public const int Levels = GameSizes.Levels;
    private static readonly string[] RunnerKeys = ["ads.runAsRed", "ads.runAsBlue", "ads.runAsGold"];
    private static readonly Color[] RunnerColors = [new(0.9f, 0.22f, 0.2f), new(0.2f, 0.5f, 0.95f), new(0.98f, 0.78f, 0.15f)];

    private readonly Dictionary<int, (string title, LevelLook look)> _levels = new();

    public HouseCreative Banner(int serial, bool personalized)
    {
        if (serial % 2 == 1) return Runner(serial, personalized);
        return LevelCreative(serial, personalized, "ads.passToOpen", "ads.runAgain");
    }

    public HouseCreative Video(int serial, bool personalized) =>
        LevelCreative(serial, personalized, "ads.videoLocked", "ads.videoOpen");

    /// <summary>A level's card in its own colours; only the line under the title differs between banner and video.</summary>
    private HouseCreative LevelCreative(int serial, bool personalized, string lockedKey, string openKey)
    {
        var level = AdvertisedLevel(serial);
        var (title, look) = Level(level);
        var locked = level > UnlockedLevels;
        return new HouseCreative(
            Texts.Format("ads.levelTitle", Number(level), title),
            locked ? Texts.Format(lockedKey, Number(level - 1)) : Texts[openKey],
            Texts["ads.play"],
            Color.FromHex(look.skyHorizon), Color.FromHex(look.ground), Color.FromHex(look.trackSurface), Color.FromHex(look.boost),
            personalized ? Texts["ads.tracking"] : null);
    }

    private StringTable Texts => host.Texts;

    /// <summary>Levels 1 … this one can be played.</summary>
    private static int UnlockedLevels => Math.Clamp(Managers.Mission.maxLevel, 1, Levels);

    // The first locked level; with all open, each ad another one, never the one being played.
    private static int AdvertisedLevel(int serial)
    {
        var open = UnlockedLevels;
        if (open < Levels) return open + 1;
        var playing = Managers.Mission.playLevel;
        var pick = serial % (Levels - 1) + 1;
        return pick >= playing ? pick + 1 : pick;
    }

    private HouseCreative Runner(int serial, bool personalized)
    {
        var current = Math.Clamp(Managers.Res.clothes, 0, RunnerKeys.Length - 1);
        var other = (current + 1 + serial / 2 % (RunnerKeys.Length - 1)) % RunnerKeys.Length;
        var (_, look) = Level(Math.Clamp(Managers.Mission.playLevel, 1, Levels));
        return new HouseCreative(
            Texts[RunnerKeys[other]],
            Texts["ads.newRunner"],
            Texts["ads.try"],
            Color.FromHex(look.skyHorizon), Color.FromHex(look.ground), Color.FromHex(look.trackSurface), RunnerColors[other],
            personalized ? Texts["ads.tracking"] : null);
    }

    /// <summary>A level's name in the player's language (the level file's own, English, when the texts lack it) and its look.</summary>
    private (string title, LevelLook look) Level(int level)
    {
        var (title, look) = LevelFile(level);
        var key = "level.title" + Number(level);
        return (Texts.Has(key) ? Texts[key] : title, look);
    }

    private (string title, LevelLook look) LevelFile(int level)
    {
        if (_levels.TryGetValue(level, out var known)) return known;
        (string, LevelLook) entry;
        try
        {
            var settings = LevelSource.ReadSettings(host.Resources.ContentRoot, level);
            entry = (settings.title, settings.look);
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException or UnauthorizedAccessException)
        {
            host.Log.Warning("House ads: level " + level + " cannot be read (" + e.Message + "); its ad goes without its colours");
            entry = ("", new LevelLook());
        }
        _levels[level] = entry;
        return entry;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
