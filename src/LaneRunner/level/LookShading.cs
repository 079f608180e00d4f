using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>
/// The colour a lit surface of a level ends up on screen with: the same sum the desktop's surface shader makes (surface ×
/// (ambient + sun × facing), mixed into the fog by distance, plus emission, clamped). Keep the two in step.
/// </summary>
public static class LookShading
{
    /// <summary>The direction the level's sunlight travels, as the scene builder turns the sun.</summary>
    public static Vector3 SunDirection(LevelLook look) =>
        Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(look.sunAngles[0], look.sunAngles[1], 0f));

    /// <summary>A surface of colour <paramref name="surface"/> facing <paramref name="normal"/>, <paramref name="distance"/> metres from the eye.</summary>
    public static Color Drawn(LevelLook look, Color surface, Vector3 normal, float distance, Color emission = default)
    {
        var ambient = Color.FromHex(look.ambient);
        var sun = Color.FromHex(look.sunColor) * look.sunIntensity;
        var facing = MathF.Max(Vector3.Dot(Vector3.Normalize(normal), -SunDirection(look)), 0f);
        var lit = new Vector3(
            surface.r * (ambient.r + sun.r * facing),
            surface.g * (ambient.g + sun.g * facing),
            surface.b * (ambient.b + sun.b * facing));
        var fog = Color.FromHex(look.fogColor);
        var f = Math.Clamp((look.fogEnd - distance) / MathF.Max(look.fogEnd - look.fogStart, 0.001f), 0f, 1f);
        var c = Vector3.Lerp(new Vector3(fog.r, fog.g, fog.b), lit, f) + new Vector3(emission.r, emission.g, emission.b);
        return new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f));
    }
}
