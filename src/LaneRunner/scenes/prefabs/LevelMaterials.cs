using LaneRunner.Level;
using LaneRunner.Platform;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>One material per kind of object for a level scene, coloured by the level's look; every copy of a kind shares it.</summary>
public sealed class LevelMaterials
{
    public LevelMaterials(LevelLook look)
    {
        Vertex = new Material("Vertex colours", Color.White);
        var (gold, goldGlow) = GoldTone.For(look);
        Gold = new Material("Gold", gold) { emission = goldGlow };
        // Silver glows a little of its own cool white, so that a warm or coloured sky does not turn it pink or grey.
        Silver = new Material("Silver", new Color(0.72f, 0.76f, 0.84f)) { emission = new Color(0.3f, 0.32f, 0.36f) };
        CoinShadow = new Material("CoinShadow", new Color(0f, 0f, 0f, 0.35f), ShaderKind.Unlit) { transparent = true };
        ObstacleBody = C(look.obstacle);
        // The glow follows the body colour; the stripes and the dark parts glow with it, a little.
        Obstacle = new Material("Obstacle", Color.White) { emission = ObstacleBody * Math.Clamp(look.obstacleGlow, 0f, 1f) };
        var boost = C(look.boost);
        Boost = new Material("Boost", boost) { emission = boost * 0.6f };
        var big = C(look.big);
        Big = new Material("Big", big) { emission = big * 0.6f };
        Gate = new Material("Gate", C(look.gate)) { emission = C(look.gate) * 0.25f };
        Ready = new Material("Ready", new Color(1f, 0.85f, 0.2f)) { emission = new Color(0.3f, 0.25f, 0.05f) };
        Start = new Material("Start", new Color(0.9f, 0.9f, 0.9f));
        Digits = new Material("Digits", C(look.digits)) { emission = C(look.digits) * 0.3f };
        Moon = new Material("Moon", look.moon != null ? C(look.moon.color) : Color.White, ShaderKind.Unlit);
        ObstacleTrim = C(look.obstacleTrim);
        ObstacleDetail = new Material("Obstacle detail", Color.White);
    }

    public Material Vertex { get; }
    public Material Gold { get; }
    public Material Silver { get; }
    public Material CoinShadow { get; }
    public Material Obstacle { get; }
    public Color ObstacleBody { get; }
    public Color ObstacleTrim { get; }
    public Material ObstacleDetail { get; }
    public Material Boost { get; }
    public Material Big { get; }
    public Material Gate { get; }
    public Material Ready { get; }
    public Material Start { get; }
    public Material Digits { get; }
    public Material Moon { get; }

    public static Color C(string hex) => Color.FromHex(hex);
}
