using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Gives every light tagged "FlickerLight" a campfire flicker around the brightness its level gave it.</summary>
public sealed class FlickerLights : Component
{
    public const string Tag = "FlickerLight";

    protected internal override void Start()
    {
        foreach (var o in Host.Objects.FindWithTag(Tag))
        {
            var light = o.GetComponent<Light>();
            if (light == null || o.GetComponent<LigthNoise>() != null) continue;
            var noise = o.AddComponent<LigthNoise>();
            noise.CampfireIntensityBaseValue = light.intensity * 0.85f;
            noise.CampfireIntensityFlickerValue = light.intensity * 0.3f;
            noise.CampfireRangeBaseValue = light.range;
        }
    }
}
