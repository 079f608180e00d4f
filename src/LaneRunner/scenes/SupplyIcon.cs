using System.Numerics;
using LaneRunner.Hud;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>
/// The picture of a supply kind, the same on its button and on the panel: a disc in the kind's colour with a coin's
/// ring and "x10" (coins), an arrow (boost) or "BIG" (big mode). Two images and one label, in that order.
/// </summary>
public static class SupplyIcon
{
    private static readonly Color Ink = new(0.08f, 0.09f, 0.14f);

    /// <summary>The disc, the root of the picture.</summary>
    public static UIImage Build(GameHost host, Transform parent, int kind, float size, Vector2 anchor, Vector2 offset)
    {
        var color = SupplyKinds.ColorOf(kind);
        var disc = Ui.Image(host, "Supply" + kind, parent, anchor, offset, new Vector2(size, size), color, ImageShape.Circle);
        disc.outline = new Color(0f, 0f, 0f, 0.55f);
        disc.raycastTarget = false;
        UIImage inner;
        switch (kind)
        {
            case SupplyKinds.Coins:
                inner = Ui.Image(host, "Ring", disc.transform, Ui.Center, Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f), new Color(0.85f, 0.55f, 0.05f), ImageShape.Circle);
                break;
            case SupplyKinds.Boost:
                inner = Ui.Image(host, "Arrow", disc.transform, Ui.Center, new Vector2(0, -size * 0.1f), new Vector2(size * 0.5f, size * 0.42f), Color.White, ImageShape.Arrow);
                inner.outline = new Color(0f, 0f, 0f, 0.4f);
                break;
            default:
                inner = Ui.Image(host, "Core", disc.transform, Ui.Center, Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f), new Color(0.55f, 0.1f, 0.7f), ImageShape.Circle);
                break;
        }
        inner.raycastTarget = false;
        var label = Ui.Text(host, "Label", disc.transform, Ui.Center, new Vector2(0, kind == SupplyKinds.Boost ? size * 0.3f : 0f),
            new Vector2(size, size * 0.4f), SupplyKinds.LabelOf(kind), size * (kind == SupplyKinds.Coins ? 0.3f : 0.2f), kind == SupplyKinds.Coins ? Ink : Color.White);
        label.wrap = false;
        label.shadow = kind != SupplyKinds.Coins;
        if (SupplyKinds.TextKeyOf(kind) is { } key) LaneRunner.Menu.LocalizedText.Bind(label, key);
        // The word is written across the picture, wider than it in some languages.
        label.rect.LiesOver(inner);
        return disc;
    }
}
