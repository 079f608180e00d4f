using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>
/// The gold coins' surface colour and glow for a level's light, so that gold draws as the same bright yellow on every
/// level: a pink sun would turn a fixed gold orange (the hazards' hue) and a night sky would turn it olive.
/// </summary>
public static class GoldTone
{
    /// <summary>The gold the player should see on a face half turned to the sun.</summary>
    public static readonly Color Target = new(1f, 0.8f, 0.18f);
    private const float LeastGlow = 0.4f;
    private const float MostGlow = 0.8f;

    public static (Color color, Color emission) For(LevelLook look)
    {
        var ambient = Color.FromHex(look.ambient);
        var sun = Color.FromHex(look.sunColor) * look.sunIntensity;
        // The light on a face half turned to the sun, channel by channel.
        float lr = ambient.r + sun.r * 0.5f, lg = ambient.g + sun.g * 0.5f, lb = ambient.b + sun.b * 0.5f;
        // The dimmer the light, the more of the gold is its own glow.
        var glow = Math.Clamp(1f - MathF.Min(lr, lg), LeastGlow, MostGlow);
        var lit = 1f - glow;
        var color = new Color(Part(Target.r, lit, lr), Part(Target.g, lit, lg), Part(Target.b, lit, lb));
        return (color, Target * glow);
    }

    private static float Part(float target, float share, float light) => Math.Clamp(target * share / MathF.Max(light, 1e-3f), 0f, 1f);
}
