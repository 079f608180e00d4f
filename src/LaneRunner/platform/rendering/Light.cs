namespace LaneRunner.Platform;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light: the sun of a level (its object's forward is the direction it shines), or a point light with a range.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;
}
