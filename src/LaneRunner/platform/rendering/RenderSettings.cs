using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>The look of the scene as a whole: sky, ambient light and fog. Reset with every scene load.</summary>
public sealed class RenderSettings
{
    public Color skyTop = new(0.35f, 0.55f, 0.9f);
    public Color skyHorizon = new(0.75f, 0.85f, 0.95f);
    public Color skyBottom = new(0.55f, 0.6f, 0.55f);
    public Color ambient = new(0.45f, 0.45f, 0.5f);
    public bool fog = true;
    public Color fogColor = new(0.75f, 0.85f, 0.95f);
    public float fogStart = 60f;
    public float fogEnd = 220f;
    /// <summary>A moon or sun disc drawn in the sky at this direction from the camera; none when zero.</summary>
    public Vector3 skyDiscDirection;
    public Color skyDiscColor = Color.White;
    public float skyDiscSize = 0.06f;
}
