/*
 * Builds the UI objects of the ad screens under a given parent and returns the object or component
 * for the caller to adjust. Node places an empty rectangle, Image and Text each add a graphic to
 * such a node, and Button puts a Text on top of an Image. No references are kept here.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>The few widget factories the house ads build their screens from.</summary>
internal static class AdWidgets
{
    public static GameObject Node(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(host, name, parent);
        go.AddComponent<UIRect>().Place(anchor, offset, size);
        return go;
    }

    public static UIImage Image(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var img = Node(host, name, parent, anchor, offset, size).AddComponent<UIImage>();
        img.color = color;
        img.shape = shape;
        // Plain images do not take pointer hits; Button turns this on again for its face.
        img.raycastTarget = false;
        return img;
    }

    public static UIText Text(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Node(host, name, parent, anchor, offset, size).AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        // Markup in the text is shown as written instead of being interpreted.
        t.richText = false;
        return t;
    }

    public static UIButton Button(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string label, Color face, float fontSize, Color labelColor, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var img = Image(host, name, parent, anchor, offset, size, face, shape);
        img.raycastTarget = true;
        var button = img.gameObject.AddComponent<UIButton>();
        button.targetGraphic = img;
        // The label is a child of the face, so it belongs to the button's object.
        var t = Text(host, "Text", img.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, fontSize, labelColor);
        t.rect.Stretch();
        return button;
    }

    /// <summary>
    /// Scales brightness and keeps alpha. A factor below 1 darkens; above 1 it lightens up to the
    /// limit, so 0.8 times 1.5 gives 1, not 1.2.
    /// </summary>
    public static Color Shade(Color c, float f) => new(Math.Clamp(c.r * f, 0f, 1f), Math.Clamp(c.g * f, 0f, 1f), Math.Clamp(c.b * f, 0f, 1f), c.a);
}
