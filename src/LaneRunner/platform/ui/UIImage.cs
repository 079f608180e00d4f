namespace LaneRunner.Platform;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    /// <summary>A triangle pointing left, right or up by <see cref="UIImage.rotation"/> (0 up, 90 right, 270 left).</summary>
    Arrow,
    /// <summary>A five-pointed star (a medal's emblem).</summary>
    Star,
    /// <summary>A square standing on a corner (the diamond emblem).</summary>
    Diamond,
    /// <summary>A runner's silhouette: head and body (a character's portrait).</summary>
    Figure,
}

/// <summary>A filled shape: panels, button faces, icons, bars (filled from the left by <see cref="fillAmount"/>).</summary>
public sealed class UIImage : Widget
{
    public Color color = Color.White;
    public ImageShape shape = ImageShape.Rectangle;
    public float fillAmount = 1f;
    public float rotation;
    /// <summary>An outline drawn around the shape when its alpha is above zero.</summary>
    public Color outline = Color.Clear;
    /// <summary>A material whose shader draws the image (the flight timer's "_SliderT"); null draws the colour.</summary>
    public Material? material;
}
