using System.Numerics;
using LaneRunner.Menu;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>The menu's look: its colours and the few composite widgets its panels share.</summary>
public static class MenuWidgets
{
    public static readonly Color PanelColor = new(0.08f, 0.11f, 0.2f, 0.92f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(0.95f, 0.55f, 0.2f);
    public static readonly Color Blue = new(0.22f, 0.45f, 0.85f);
    public static readonly Color Grey = new(0.32f, 0.36f, 0.46f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f);

    /// <summary>A label whose text is an entry of the interface texts.</summary>
    public static UIText Label(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string key, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        LocalizedText.Bind(Ui.Text(host, name, parent, anchor, offset, size, "", fontSize, color, alignment), key);

    /// <summary>A button whose label is an entry of the interface texts.</summary>
    public static UIButton Button(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string key, Color face, float fontSize = 44f)
    {
        var b = Ui.Button(host, name, parent, anchor, offset, size, "", face, fontSize);
        LocalizedText.Bind(b.GetComponentInChildren<UIText>()!, key);
        return b;
    }

    /// <summary>A full-screen dimmed layer that takes every press below it, with an opaque panel box in the middle; it lies over the menu.</summary>
    public static (GameObject overlay, Transform box) Overlay(GameHost host, string name, Transform parent, Vector2 boxSize)
    {
        var overlay = Ui.Fill(host, name, parent);
        overlay.GetComponent<UIRect>()!.overlay = true;
        var dim = overlay.AddComponent<UIImage>();
        dim.color = Dim;
        // Opaque: the menu behind must not show through the panel's text.
        var box = Ui.Image(host, "Box", overlay.transform, Ui.Center, Vector2.Zero, boxSize, PanelColor.WithAlpha(1f));
        return (overlay, box.transform);
    }

    /// <summary>
    /// A medal display: images 0 base, 1 "Master" star, 2 "Diamond", 3 the emblem of the other medals; texts 0 title,
    /// 1 score, 2 place number.
    /// </summary>
    public static GameObject Medal(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset)
    {
        var medal = Ui.Node(host, name, parent, anchor, offset, new Vector2(220, 250));
        var t = medal.transform;
        Ui.Image(host, "Base", t, Ui.TopCenter, new Vector2(0, 10), new Vector2(130, 130), Color.White, ImageShape.Circle);
        Ui.Image(host, "Master", t, Ui.TopCenter, new Vector2(0, 25), new Vector2(100, 100), Color.White, ImageShape.Star);
        Ui.Image(host, "Diamond", t, Ui.TopCenter, new Vector2(0, 30), new Vector2(80, 90), Color.White, ImageShape.Diamond);
        Ui.Image(host, "Emblem", t, Ui.TopCenter, new Vector2(0, 45), new Vector2(60, 60), Color.White, ImageShape.Circle);
        Ui.Text(host, "Title", t, Ui.TopCenter, new Vector2(0, 145), new Vector2(220, 50), "---", 34f, Color.White).shadow = true;
        Ui.Text(host, "Score", t, Ui.TopCenter, new Vector2(0, 192), new Vector2(220, 46), "---", 32f, Gold);
        Ui.Text(host, "Place", t, Ui.TopCenter, new Vector2(0, 45), new Vector2(130, 60), "", 48f, Color.White).shadow = true;
        return medal;
    }
}
