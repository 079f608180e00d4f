namespace LaneRunner.Level;

/// <summary>A level's look: sky, fog, sun, track colours, scenery, moon and flickering lights. Colours are "#RRGGBB".</summary>
public sealed class LevelLook
{
    public string theme { get; set; } = "meadow";
    public string skyTop { get; set; } = "#5A8CE6";
    public string skyHorizon { get; set; } = "#BFD9F2";
    public string skyBottom { get; set; } = "#8C9A8C";
    public string ambient { get; set; } = "#737380";
    public string fogColor { get; set; } = "#BFD9F2";
    public float fogStart { get; set; } = 60f;
    public float fogEnd { get; set; } = 220f;
    public string sunColor { get; set; } = "#FFF4E0";
    public float sunIntensity { get; set; } = 1f;
    /// <summary>Sun direction as Euler angles (pitch, yaw), degrees.</summary>
    public float[] sunAngles { get; set; } = [50f, 30f];
    public string ground { get; set; } = "#5E9E4A";
    public string trackSurface { get; set; } = "#B8A27A";
    public string trackEdge { get; set; } = "#6B5A40";
    public string laneLine { get; set; } = "#F2F2E6";
    public string obstacle { get; set; } = "#C0392B";
    public string obstacleTrim { get; set; } = "#F1C40F";
    /// <summary>How much of its own colour an obstacle gives off (0 … 1): on a dark road a hazard must shine to stand out.</summary>
    public float obstacleGlow { get; set; }
    public string boost { get; set; } = "#2ECC71";
    public string big { get; set; } = "#9B59B6";
    public string gate { get; set; } = "#3498DB";
    public string digits { get; set; } = "#FFFFFF";
    /// <summary>Scenery kinds and how many of each per 100 m of track.</summary>
    public List<SceneryText> scenery { get; set; } = new();
    /// <summary>A moon in the sky, moved by a scenery trigger as the runner passes it.</summary>
    public MoonText? moon { get; set; }
    /// <summary>Point lights along the track that flicker (tag "FlickerLight").</summary>
    public FlickerText? flicker { get; set; }
}

/// <summary>One kind of scenery: what it is, its colours, how dense and how far from the track.</summary>
public sealed class SceneryText
{
    public string kind { get; set; } = "tree";
    public string color { get; set; } = "#2E7D32";
    public string color2 { get; set; } = "#6D4C41";
    public float per100m { get; set; } = 4f;
    public float minSide { get; set; } = 14f;
    public float maxSide { get; set; } = 60f;
    public float minScale { get; set; } = 0.8f;
    public float maxScale { get; set; } = 1.6f;
}

/// <summary>The moon: sky directions (pitch, yaw, degrees) before and after the trigger at a path point.</summary>
public sealed class MoonText
{
    public float[] from { get; set; } = [12f, -20f];
    public float[] to { get; set; } = [28f, 10f];
    public int triggerPoint { get; set; } = 400;
    public string color { get; set; } = "#F4F1DE";
    public float size { get; set; } = 0.07f;
}

/// <summary>Flickering point lights: every so many path points, on alternating sides.</summary>
public sealed class FlickerText
{
    public int everyPoints { get; set; } = 12;
    public string color { get; set; } = "#FFB35C";
    public float intensity { get; set; } = 1.5f;
    public float range { get; set; } = 18f;
}
