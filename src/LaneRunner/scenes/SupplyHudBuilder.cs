using System.Numerics;
using LaneRunner.Ads;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Scenes;

/// <summary>
/// The supplies of a level scene: the three supply buttons on the run's screen (left edge), the end screen's supply
/// panel (right edge), the supply objects the follower drops, the keys 1 to 3 and, in the free builds, the ad bridge.
/// RunCanvas › ResButton0 (face › StackMark1, StackMark2, Disc, Inner, KeyPlate, Flash, labels) · ResButton1 · ResButton2;
/// SupplyCanvas › CloseSupply › Card0 (Picture, Confirm, Yes) · Card1 (PicturesPlain, PicturesAds, Confirm, AdsLine, Yes).
/// </summary>
public static class SupplyHudBuilder
{
    public const int PanelCanvasOrder = 12;
    private const float ButtonSide = 160f;
    private static readonly Color Ink = new(0.08f, 0.09f, 0.14f);
    private static readonly Color Paper = new(0.98f, 0.96f, 0.9f, 0.97f);
    private static readonly Color Tick = new(0.2f, 0.68f, 0.32f);

    public static void Build(GameHost host, RunnerBuilder.Rig rig, RunHudBuilder.Hud hud, PlayGameUI ui)
    {
        for (var k = 0; k < SupplyKinds.Count; k++)
        {
            ui.resButton[k] = SupplyButton(host, hud.Canvas.transform, k);
            var count = Ui.Text(host, "Count", ui.resButton[k]!.transform, Ui.BottomLeft, new Vector2(-6, 4), new Vector2(70, 44), "", 34f, Color.White, TextAnchor.MiddleLeft);
            count.shadow = true;
            count.wrap = false;
            ui.resCount[k] = count;
        }
        BuildPanel(host, ui, Managers.User.adFree);
        ui.moveC1 = rig.MoveC1;
        rig.MoveC1.resObject = SupplyPrefabs.Build(host, host.Objects.FindObjectOfType<CoinSpin>()?.mesh);
        hud.Canvas.AddComponent<SupplyKeys>().playGameUI = ui;
        if (AdsSetup.Carries(host.Build().Flavour))
        {
            new GameObject(host, nameof(PlayGameUIEventAds)).AddComponent<PlayGameUIEventAds>().PlayGameUI = ui;
            ClearOfBanner(ui.endScore);
        }
    }

    // The free builds' banner takes the top 150 units at settlement: the end screen sits a little smaller below it.
    private static void ClearOfBanner(GameObject? endScore)
    {
        if (endScore?.GetComponent<UIRect>() is not { } rect) return;
        const float scale = 0.86f;
        var (_, size) = rect.Rect;
        var top = (UIRect.CanvasHeight - size.Y * scale) / 2f;
        rect.anchoredPosition += new Vector2(0f, Math.Max(0f, BannerAdScenes.Height + 16f - top));
        endScore.transform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>A supply button: a dark disc ringed in the kind's colour with the kind's picture and its key.</summary>
    private static UIButton SupplyButton(GameHost host, Transform canvas, int kind)
    {
        var color = SupplyKinds.ColorOf(kind);
        var face = Ui.Image(host, "ResButton" + kind, canvas, Ui.TopLeft, new Vector2(40, 250 + kind * 185), new Vector2(ButtonSide, ButtonSide), new Color(0.05f, 0.06f, 0.1f, 0.6f), ImageShape.Circle);
        face.outline = color;
        var button = face.gameObject.AddComponent<UIButton>();
        button.targetGraphic = face;
        // Images below the face in this order: button 0 reads its stack marks at 1 and 2 and its flash at 6.
        var mark1 = Mark(host, face.transform, "StackMark1", new Vector2(40, 34), color);
        var mark2 = Mark(host, face.transform, "StackMark2", new Vector2(40, 76), color);
        if (kind != 0)
        {
            mark1.gameObject.SetActive(false);
            mark2.gameObject.SetActive(false);
        }
        SupplyIcon.Build(host, face.transform, kind, 112f, Ui.Center, Vector2.Zero);
        var plate = Ui.Image(host, "KeyPlate", face.transform, Ui.BottomRight, new Vector2(6, 6), new Vector2(46, 46), new Color(1f, 1f, 1f, 0.92f));
        plate.raycastTarget = false;
        var flash = Ui.Image(host, "Flash", face.transform, Ui.Center, Vector2.Zero, new Vector2(ButtonSide, ButtonSide), new Color(1f, 1f, 1f, 0.7f), ImageShape.Circle);
        flash.raycastTarget = false;
        flash.enabled = false;
        var key = Ui.Text(host, "Key", plate.transform, Ui.Center, Vector2.Zero, new Vector2(46, 46), (kind + 1).ToString(), 32f, Ink);
        key.wrap = false;
        return button;
    }

    private static UIImage Mark(GameHost host, Transform face, string name, Vector2 offset, Color color)
    {
        var mark = Ui.Image(host, name, face, Ui.TopRight, offset, new Vector2(34, 34), color, ImageShape.Circle);
        mark.outline = new Color(0f, 0f, 0f, 0.6f);
        mark.raycastTarget = false;
        return mark;
    }

    private static void BuildPanel(GameHost host, PlayGameUI ui, bool adFree)
    {
        var canvas = Ui.Canvas(host, "SupplyCanvas", PanelCanvasOrder);
        var panel = Ui.Image(host, "CloseSupply", canvas.transform, new Vector2(1f, 0.5f), new Vector2(-16, 70), new Vector2(380, 780), Paper);
        panel.outline = new Color(0.55f, 0.42f, 0.2f, 0.9f);
        // It pops up over the run and the end screen.
        panel.rect.overlay = true;
        var strip = Ui.Image(host, "Strip", panel.transform, Ui.TopCenter, new Vector2(0, 14), new Vector2(340, 12), SupplyKinds.CoinColor);
        strip.raycastTarget = false;

        var card0 = Card(host, panel.transform, "Card0", 44);
        SupplyIcon.Build(host, card0.transform, SupplyKinds.Coins, 150f, Ui.TopCenter, new Vector2(-50, 26));
        Plus(host, card0.transform);
        Confirm(host, card0.transform, "✓");
        ui.supplyYes[0] = Yes(host, card0.transform);

        var card1 = Card(host, panel.transform, "Card1", 404);
        var plain = Ui.Fill(host, "PicturesPlain", card1.transform);
        var ads = Ui.Fill(host, "PicturesAds", card1.transform);
        for (var i = 0; i < 2; i++)
        {
            ui.closeSupplyImage[i] = SupplyIcon.Build(host, plain.transform, i + 1, 150f, Ui.TopCenter, new Vector2(-50, 26));
            ui.closeSupplyImageAds[i] = SupplyIcon.Build(host, ads.transform, i + 1, 150f, Ui.TopCenter, new Vector2(-50, 26));
        }
        Plus(host, card1.transform);
        Confirm(host, card1.transform, adFree ? "" : "✓");
        if (adFree)
        {
            var line = Ui.Fill(host, "AdsLine", card1.transform);
            var play = Ui.Image(host, "Play", line.transform, Ui.BottomCenter, new Vector2(0, -32), new Vector2(56, 56), Color.White, ImageShape.Arrow);
            play.rotation = 90f;
            play.raycastTarget = false;
            // The play mark is the face of the card's button.
            play.rect.LiesOver(card1.transform.Children.Last(c => c.gameObject.name == "Confirm").gameObject.GetComponent<UIRect>()!);
            // Two lines fit between the picture and the button.
            var text = Ui.Text(host, "AdsText", line.transform, Ui.TopCenter, new Vector2(0, 178), new Vector2(320, 58), "", 25f, Ink);
            text.gameObject.AddComponent<AdsText>();
        }
        ui.supplyYes[1] = Yes(host, card1.transform);
        ui.closeSupply = panel.gameObject;
    }

    private static GameObject Card(GameHost host, Transform panel, string name, float y)
    {
        var card = Ui.Image(host, name, panel, Ui.TopCenter, new Vector2(0, y), new Vector2(340, 340), new Color(1f, 1f, 1f, 0.9f));
        card.outline = new Color(0.3f, 0.32f, 0.4f, 0.5f);
        card.raycastTarget = false;
        return card.gameObject;
    }

    private static void Plus(GameHost host, Transform card) =>
        Ui.Text(host, "Plus", card, Ui.TopCenter, new Vector2(90, 60), new Vector2(140, 90), "+1", 70f, Ink).wrap = false;

    private static void Confirm(GameHost host, Transform card, string label) =>
        Ui.Button(host, "Confirm", card, Ui.BottomCenter, new Vector2(0, -12), new Vector2(280, 90), label, Tick, 54f);

    private static UIImage Yes(GameHost host, Transform card)
    {
        var yes = Ui.Image(host, "Yes", card, Ui.TopRight, new Vector2(-8, 8), new Vector2(74, 74), Tick, ImageShape.Circle);
        yes.outline = Color.White;
        yes.raycastTarget = false;
        // The tick shows over the card's "+1" once the supply is granted.
        if (card.Children.FirstOrDefault(c => c.gameObject.name == "Plus") is { } plus) yes.rect.LiesOver(plus.gameObject.GetComponent<UIRect>()!);
        Ui.Text(host, "Tick", yes.transform, Ui.Center, Vector2.Zero, new Vector2(74, 74), "✓", 52f, Color.White).wrap = false;
        return yes;
    }
}
