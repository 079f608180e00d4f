using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Draws the level's moon as the sky disc in the direction of the moon object, which the scenery trigger moves.</summary>
public sealed class MoonSky : Component
{
    public GameObject? moonObj;
    public Color color = Color.White;
    public float size = 0.07f;

    protected internal override void LateUpdate()
    {
        if (moonObj == null) return;
        var settings = Host.Rendering.Settings;
        var local = moonObj.transform.localPosition;
        // The moon glides to its new place instead of jumping.
        settings.skyDiscDirection = settings.skyDiscDirection == Vector3.Zero
            ? Vector3.Normalize(local)
            : Vector3.Normalize(Vector3.Lerp(settings.skyDiscDirection, Vector3.Normalize(local), MathF.Min(1f, Time.deltaTime * 0.8f)));
        settings.skyDiscColor = color;
        settings.skyDiscSize = size;
    }
}
