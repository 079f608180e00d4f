using System.Globalization;
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Run;
using static LaneRunner.Scenes.MenuWidgets;

namespace LaneRunner.Scenes;

/// <summary>Level selection (a strip along the top: the level bar with its marker) and character selection (a strip along the bottom, under the figures).</summary>
public static class MenuSelectionBuilder
{
    /// <summary>Where the level buttons sit along the bar (canvas x of their centres).</summary>
    public static readonly float[] LevelX = [398f, 638f, 878f, 1118f, 1358f];

    public static void Build(GameHost host, Transform canvas, MainUI ui)
    {
        Levels(host, canvas, ui);
        Characters(host, canvas, ui);
        var panel = ui.selectPanelChar.AddComponent<UIPanel>();
        panel.alsoIncludes.Add(ui.selectPanelScene.transform);
        panel.firstSelected = ui.selectNext;
        panel.onClose += ui.OnClickSelectBack;
    }

    private static void Levels(GameHost host, Transform canvas, MainUI ui)
    {
        // Opaque, so that the window backend leaves the 3D rows under the strip undrawn.
        var strip = Ui.AcrossWidth(Ui.Image(host, "SelectPanelScene", canvas, Ui.TopCenter, Vector2.Zero, new Vector2(1920, 360), PanelColor.WithAlpha(1f), ImageShape.Rectangle));
        // The strip spans the window; its row of levels keeps its reference layout in the middle.
        var t = Ui.ReferenceWidth(host, "Row", strip.transform).transform;
        // As wide as the row, so that a right-to-left title starts at the right.
        Label(host, "Title", t, Ui.TopLeft, new Vector2(60, 16), new Vector2(1800, 56), "menu.chooseLevel", 42f, Gold, TextAnchor.MiddleLeft);

        // The bar runs from the first level to the far end; its marker's x is set by the highest unlocked level.
        var bar = Ui.Node(host, "LevelBar", t, Ui.TopLeft, new Vector2(0, 96), new Vector2(1920, 40));
        var track = Ui.Image(host, "Track", bar.transform, Ui.TopLeft, new Vector2(LevelX[0], 14), new Vector2(1800 - LevelX[0], 12), new Color(1, 1, 1, 0.25f));
        var marker = Ui.Image(host, "MaxLevelImage", bar.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 40), Gold, ImageShape.Arrow);
        marker.rect.LiesOver(track);
        marker.rotation = 180f;
        marker.rect.pivot = new Vector2(0.5f, 0.5f);
        ui.maxLevelImage = marker.rect;

        var highlights = Ui.Node(host, "SelectSceneView", t, Ui.TopLeft, Vector2.Zero, new Vector2(1920, 360));
        var scores = Ui.Node(host, "ScoreTextObj", t, Ui.TopLeft, Vector2.Zero, new Vector2(1920, 360));
        var buttons = new UIButton[GameSizes.Levels];
        var locks = new GameObject[GameSizes.Levels];
        for (var i = 0; i < GameSizes.Levels; i++)
        {
            var at = new Vector2(LevelX[i] - 110, 150);
            var hl = Ui.Image(host, "Highlight" + i, highlights.transform, Ui.TopLeft, at - new Vector2(10, 10), new Vector2(240, 130), Color.Clear);
            hl.outline = Gold;
            hl.raycastTarget = false;
            buttons[i] = Ui.Button(host, "Scene" + i, t, Ui.TopLeft, at, new Vector2(220, 110), "", Blue, 40f);
            // A locked level (grey, set by the menu) keeps its label readable, with a lock on its corner.
            buttons[i].disabledColor = new Color(0.85f, 0.85f, 0.85f, 1f);
            var label = buttons[i].GetComponentInChildren<UIText>()!;
            LocalizedText.Bind(label, "menu.level", (i + 1).ToString(CultureInfo.InvariantCulture));
            locks[i] = Lock(host, buttons[i].transform);
            // The best score, or for a locked level which level opens it (two lines fit).
            Ui.Text(host, "Score" + i, scores.transform, Ui.TopLeft, new Vector2(LevelX[i] - 120, 276), new Vector2(240, 72), "", 30f);
        }
        ui.levelLocks = locks;
        (ui.scene0, ui.scene1, ui.scene2, ui.scene3, ui.scene4) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        ui.selectSceneView = highlights;
        ui.scoreTextObj = scores;
        ui.selectLevel6 = Button(host, "SelectLevel6", t, Ui.TopLeft, new Vector2(1560, 150), new Vector2(260, 110), "menu.finale", Accent, 40f);
        ui.selectPanelScene = strip.gameObject;
    }

    /// <summary>A padlock standing on a button's top-right corner: a ring for the shackle over a body.</summary>
    private static GameObject Lock(GameHost host, Transform button)
    {
        var node = Ui.Node(host, "Lock", button, Ui.TopRight, new Vector2(-10, -22), new Vector2(34, 44));
        var shackle = Ui.Image(host, "Shackle", node.transform, Ui.TopCenter, Vector2.Zero, new Vector2(24, 26), Color.Clear, ImageShape.Circle);
        shackle.outline = Gold;
        var body = Ui.Image(host, "Body", node.transform, Ui.BottomCenter, Vector2.Zero, new Vector2(34, 26), Gold, ImageShape.RoundedRectangle);
        body.outline = new Color(0f, 0f, 0f, 0.5f);
        body.rect.LiesOver(shackle);
        shackle.raycastTarget = body.raycastTarget = false;
        node.SetActive(false);
        return node;
    }

    private static void Characters(GameHost host, Transform canvas, MainUI ui)
    {
        var strip = Ui.AcrossWidth(Ui.Image(host, "SelectPanelChar", canvas, Ui.BottomCenter, Vector2.Zero, new Vector2(1920, 300), PanelColor.WithAlpha(1f), ImageShape.Rectangle));
        // The runners' buttons stay under the figures in the middle; Back and Play go to the window's corners.
        var t = Ui.ReferenceWidth(host, "Row", strip.transform).transform;
        Label(host, "Title", t, Ui.TopCenter, new Vector2(0, 14), new Vector2(900, 54), "menu.chooseRunner", 40f, Gold);
        var outfits = CharacterModel.PlayerMaterials();
        var buttons = new UIButton[3];
        var marks = new UIImage[3];
        for (var i = 0; i < 3; i++)
        {
            var x = 960f + MainMenuSceneBuilder.FigureX[i] * 330f;
            marks[i] = Ui.Image(host, "Char" + i + "Image", t, Ui.TopLeft, new Vector2(x - 170, 64), new Vector2(340, 130), Color.Clear);
            marks[i].outline = Gold;
            marks[i].raycastTarget = false;
            buttons[i] = Ui.Button(host, "Char" + i, t, Ui.TopLeft, new Vector2(x - 155, 76), new Vector2(310, 106), "", Grey, 38f);
            var label = buttons[i].GetComponentInChildren<UIText>()!;
            LocalizedText.Bind(label, "menu.runner" + i);
            label.rect.Stretch(left: 90);
            // The portrait: the figure's silhouette in its outfit colour.
            Ui.Image(host, "Portrait", buttons[i].transform, Ui.TopLeft, new Vector2(18, 12), new Vector2(64, 82), outfits[i].color, ImageShape.Figure).raycastTarget = false;
        }
        (ui.char0, ui.char1, ui.char2) = (buttons[0], buttons[1], buttons[2]);
        (ui.char0Image, ui.char1Image, ui.char2Image) = (marks[0], marks[1], marks[2]);
        ui.selectBack = Button(host, "SelectBack", strip.transform, Ui.TopLeft, new Vector2(50, 196), new Vector2(260, 92), "menu.back", Grey, 40f);
        ui.selectNext = Button(host, "SelectNext", strip.transform, Ui.TopRight, new Vector2(-50, 196), new Vector2(300, 92), "menu.play", Accent, 48f);
        ui.selectPanelChar = strip.gameObject;
        // Beside Play: the selected level's best run, when one is kept.
        var watch = Button(host, "SelectWatch", strip.transform, Ui.TopRight, new Vector2(-380, 196), new Vector2(260, 92), "end.watch", Blue, 40f);
        var watchButton = watch.gameObject.AddComponent<Replay.WatchButton>();
        watch.gameObject.SetActive(false);
        strip.gameObject.AddComponent<Replay.WatchOffer>().watch = watchButton;
    }
}
