using System.Text.Json;
using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>
/// A level's look for the high-contrast setting: hazards, their trim, boost and big-mode pads and the distance digits in
/// strong colours, each the bright or the dark form of its hue, whichever stands further apart from the level's road.
/// The road, sky, scenery and gold keep the level's own look.
/// </summary>
public static class HighContrastLook
{
    public static readonly (string bright, string dark) Hazard = ("#FFC4B8", "#1E0000");
    public static readonly (string bright, string dark) Boost = ("#00E5FF", "#001E28");
    public static readonly (string bright, string dark) Big = ("#FF9CF7", "#22001F");
    public static readonly (string bright, string dark) Marks = ("#FFFFFF", "#000000");

    public static LevelLook Of(LevelLook look)
    {
        var copy = JsonSerializer.Deserialize<LevelLook>(JsonSerializer.Serialize(look))!;
        var road = Color.FromHex(look.trackSurface);
        copy.obstacle = Against(road, Hazard);
        copy.obstacleTrim = Against(Color.FromHex(copy.obstacle), Marks);
        copy.obstacleGlow = copy.obstacle == Hazard.bright ? 0.9f : 0f;
        copy.boost = Against(road, Boost);
        copy.big = Against(road, Big);
        copy.digits = Against(road, Marks);
        return copy;
    }

    /// <summary>The form of the pair with the larger contrast ratio against <paramref name="background"/>.</summary>
    public static string Against(Color background, (string bright, string dark) pair) =>
        LookContrast.Ratio(Color.FromHex(pair.bright), background) >= LookContrast.Ratio(Color.FromHex(pair.dark), background) ? pair.bright : pair.dark;
}
