using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Named factories for the widgets the scene builders compose.</summary>
public static class Ui
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCenter = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomCenter = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    public static GameObject Canvas(GameHost host, string name, int sortingOrder = 0)
    {
        var go = new GameObject(host, name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    public static GameObject Node(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(host, name, parent);
        go.AddComponent<UIRect>().Place(anchor, offset, size);
        return go;
    }

    /// <summary>A full-size node under <paramref name="parent"/> (a panel's root, a group).</summary>
    public static GameObject Fill(GameHost host, string name, Transform parent)
    {
        var go = new GameObject(host, name, parent);
        go.AddComponent<UIRect>().Stretch();
        return go;
    }

    /// <summary>Stretches a widget across its parent's whole width, keeping its height and its top or bottom anchor: a strip from edge to edge.</summary>
    public static T AcrossWidth<T>(T widget) where T : Widget
    {
        var r = widget.rect;
        r.anchorMin = r.anchorMin with { X = 0f };
        r.anchorMax = r.anchorMax with { X = 1f };
        r.sizeDelta = r.sizeDelta with { X = 0f };
        r.anchoredPosition = r.anchoredPosition with { X = 0f };
        return widget;
    }

    /// <summary>
    /// A node of the reference canvas's width, centred in <paramref name="parent"/> and of its height: a row laid out
    /// for 1920 units stays together in the middle of a wider window.
    /// </summary>
    public static GameObject ReferenceWidth(GameHost host, string name, Transform parent)
    {
        var go = new GameObject(host, name, parent);
        var r = go.AddComponent<UIRect>();
        r.anchorMin = new Vector2(0.5f, 0f);
        r.anchorMax = new Vector2(0.5f, 1f);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(UIRect.CanvasWidth, 0f);
        return go;
    }

    public static UIImage Image(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var go = Node(host, name, parent, anchor, offset, size);
        var img = go.AddComponent<UIImage>();
        img.color = color;
        img.shape = shape;
        return img;
    }

    public static UIText Text(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Node(host, name, parent, anchor, offset, size);
        var t = go.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.White;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label as its first child ("Text").</summary>
    public static UIButton Button(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string label, Color face, float fontSize = 44f, Color? labelColor = null)
    {
        var img = Image(host, name, parent, anchor, offset, size, face);
        var button = img.gameObject.AddComponent<UIButton>();
        button.targetGraphic = img;
        var t = Text(host, "Text", img.transform, Center, Vector2.Zero, size, label, fontSize, labelColor ?? Color.White);
        t.rect.Stretch();
        return button;
    }

    public static UISlider Slider(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, float value = 0f)
    {
        var go = Node(host, name, parent, anchor, offset, size);
        var s = go.AddComponent<UISlider>();
        s.SetValueWithoutNotify(value);
        return s;
    }
}
