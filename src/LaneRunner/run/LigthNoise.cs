/*
 * Rewrites a light's intensity, range or both on every frame in which the light is enabled. Start
 * looks up the light, then Update picks the style: the fluorescent one jumps between two
 * brightness levels, while the campfire one adds a random amount or a sine wave to a base value.
 * Changes go by frames, not seconds, and a value set elsewhere is overwritten while this drives
 * it.
 */
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Makes a scenery light flicker like a campfire (intensity and/or range, random or sine) or a failing fluorescent tube. Needs a light.</summary>
public sealed class LigthNoise : Component
{
    public enum flickerinLightStyles { CampFire = 0, Fluorescent = 1 }
    public enum campfireMethods { Intensity = 0, Range = 1, Both = 2 }
    public enum campfireIntesityStyles { Sine = 0, Random = 1 }
    public enum campfireRangeStyles { Sine = 0, Random = 1 }

    public flickerinLightStyles flickeringLightStyle = flickerinLightStyles.CampFire;
    public campfireMethods campfireMethod = campfireMethods.Intensity;
    public campfireIntesityStyles campfireIntesityStyle = campfireIntesityStyles.Random;
    public campfireRangeStyles campfireRangeStyle = campfireRangeStyles.Random;
    public float CampfireIntensityBaseValue = 0.5f;
    public float CampfireIntensityFlickerValue = 0.1f;
    public float CampfireRangeBaseValue = 10f;
    public float CampfireRangeFlickerValue = 2f;
    /// <summary>
    /// Phase in degrees, kept between frames; it stands still while the light is off or another
    /// style is chosen.
    /// </summary>
    public float CampfireSineCycleIntensity;
    public float CampfireSineCycleRange;
    public float CampfireSineCycleIntensitySpeed = 5f;
    public float CampfireSineCycleRangeSpeed = 5f;
    public float FluorescentFlickerMin = 0.4f;
    public float FluorescentFlickerMax = 0.5f;
    public float FluorescentFlicerPercent = 0.95f;
    public bool FluorescentFlickerPlaySound;
    public AudioClip? FluorescentFlickerAudioClip;
    public Light? lightPoint;

    protected internal override void Start() => lightPoint = gameObject.RequireComponent<Light>(nameof(LigthNoise));

    protected internal override void Update()
    {
        var light = lightPoint!;
        // A light switched off (out of view) has nothing to show.
        if (!light.enabled) return;
        var rnd = Host.Random;
        switch (flickeringLightStyle)
        {
            case flickerinLightStyles.Fluorescent:
                // Drawn anew each frame: with 0.95 and values spread evenly over 0 to 1, about one
                // frame in twenty shows the minimum.
                light.intensity = rnd.value > FluorescentFlicerPercent ? FluorescentFlickerMin : FluorescentFlickerMax;
                break;
            case flickerinLightStyles.CampFire:
                if (campfireMethod is campfireMethods.Intensity or campfireMethods.Both)
                    light.intensity = campfireIntesityStyle == campfireIntesityStyles.Random
                        ? CampfireIntensityBaseValue + rnd.Range(0f, CampfireIntensityFlickerValue)
                        : Sine(ref CampfireSineCycleIntensity, CampfireSineCycleIntensitySpeed, CampfireIntensityBaseValue, CampfireIntensityFlickerValue);
                if (campfireMethod is campfireMethods.Range or campfireMethods.Both)
                    light.range = campfireRangeStyle == campfireRangeStyles.Random
                        ? CampfireRangeBaseValue + rnd.Range(0f, CampfireRangeFlickerValue)
                        : Sine(ref CampfireSineCycleRange, CampfireSineCycleRangeSpeed, CampfireRangeBaseValue, CampfireRangeFlickerValue);
                break;
        }
    }

    // A fixed phase step per frame, so the cycle follows the frame rate.
    private static float Sine(ref float phase, float step, float baseValue, float flicker)
    {
        phase += step;
        // With a step of 5 the phase reaches 360 on the 72nd call and returns to 0 on the 73rd.
        if (phase > 360f) phase = 0f;
        // Adding half the flicker keeps the result between base and base + flicker, the band the
        // random style uses: 0.5 and 0.1 give 0.5 to 0.6, with 0.55 at phase 0.
        return baseValue + flicker * 0.5f + MathF.Sin(phase * MathUtil.Deg2Rad) * flicker * 0.5f;
    }
}
