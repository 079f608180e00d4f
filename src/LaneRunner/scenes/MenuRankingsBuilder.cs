using System.Globalization;
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using static LaneRunner.Scenes.MenuWidgets;

namespace LaneRunner.Scenes;

/// <summary>The rankings panel (six tables with their medals, as tall as the window) and the game-information panel.</summary>
public static class MenuRankingsBuilder
{
    /// <summary>One table with its medal, as laid out; its card gives it at least this much height.</summary>
    private const float TableHeight = 292f;
    private const float Margin = 20f;
    private const float ListTop = 104f;

    public static void Build(GameHost host, Transform canvas, MainUI ui)
    {
        Rankings(host, canvas, ui);
        Info(host, canvas, ui);
    }

    private static void Rankings(GameHost host, Transform canvas, MainUI ui)
    {
        var (overlay, box) = Overlay(host, "RankingObject", canvas, new Vector2(1760, 0));
        // As tall as the window: all six tables are in view at 16:9, and taller windows give them more room.
        TallAsParent(box.gameObject.GetComponent<UIRect>()!, Margin);
        Label(host, "Title", box, Ui.TopCenter, new Vector2(0, 16), new Vector2(1000, 70), "menu.rankingsTitle", 56f, Gold);
        var back = Button(host, "RankingBackButton", box, Ui.TopRight, new Vector2(-24, 20), new Vector2(240, 80), "menu.back", Grey, 38f);
        ui.rankingFetchedText = Ui.Text(host, "Fetched", box, Ui.TopLeft, new Vector2(30, 24), new Vector2(330, 70), "", 24f, new Color(0.8f, 0.85f, 1f), TextAnchor.MiddleLeft);

        var view = Ui.Node(host, "List", box, Ui.TopCenter, Vector2.Zero, new Vector2(1700, 0));
        var list = view.GetComponent<UIRect>()!;
        TallAsParent(list, 0f);
        list.sizeDelta = list.sizeDelta with { Y = -(ListTop + 10f) };
        list.anchoredPosition = list.anchoredPosition with { Y = (ListTop - 10f) / 2f };
        // The list fits its view; the clip stays so that a view too short for it would still scroll.
        var clip = view.AddComponent<UIClip>();
        var content = Ui.Fill(host, "Content", view.transform);
        clip.content = content.GetComponent<UIRect>();

        var rows = (GameSizes.Levels + 2) / 2;
        var groups = new GameObject[GameSizes.Levels + 1];
        var medals = new GameObject[GameSizes.Levels];
        for (var g = 0; g <= GameSizes.Levels; g++)
        {
            var card = Ui.Image(host, "Table" + (g + 1), content.transform, Ui.TopLeft, Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, 0.06f));
            // A cell of a two-column grid of rows sharing the list's height.
            var cell = card.rect.Stretch(10, 6, 10, 6);
            cell.anchorMin = new Vector2(g % 2 * 0.5f, g / 2 / (float)rows);
            cell.anchorMax = new Vector2((g % 2 + 1) * 0.5f, (g / 2 + 1) / (float)rows);
            // The table itself keeps its size, in the middle of a card that grows.
            var table = Ui.Node(host, "Table", card.transform, Ui.Center, Vector2.Zero, new Vector2(830, TableHeight)).transform;
            var title = Ui.Text(host, "Title", table, Ui.TopLeft, new Vector2(24, 6), new Vector2(560, 48), "", 36f, Gold, TextAnchor.MiddleLeft);
            if (g < GameSizes.Levels) LocalizedText.Bind(title, "menu.rankingLevel", (g + 1).ToString(CultureInfo.InvariantCulture));
            else LocalizedText.Bind(title, "menu.rankingTotal");
            // Texts 0 and 1 of the group: the names and the scores (shown as typed, never as markup).
            var group = Ui.Node(host, "Group", table, Ui.TopLeft, new Vector2(24, 56), new Vector2(560, 234));
            var names = Ui.Text(host, "Names", group.transform, Ui.TopLeft, Vector2.Zero, new Vector2(360, 234), "", 32f, Color.White, TextAnchor.UpperLeft);
            var scores = Ui.Text(host, "Scores", group.transform, Ui.TopLeft, new Vector2(370, 0), new Vector2(180, 234), "", 32f, Gold, TextAnchor.UpperRight);
            names.richText = scores.richText = false;
            groups[g] = group;
            var medal = Medal(host, "Medal", table, Ui.TopRight, new Vector2(-20, 40));
            Label(host, "YourMedal", table, Ui.TopRight, new Vector2(-20, 4), new Vector2(240, 36), "menu.yourMedal", 24f, new Color(0.8f, 0.85f, 1f));
            if (g < GameSizes.Levels) medals[g] = medal;
            else ui.medalTotalObjects = medal;
        }
        ui.rankingGomponents = groups;
        ui.medalObjects = medals;
        ui.rankingObject = overlay;
        var keys = overlay.AddComponent<UIPanel>();
        keys.firstSelected = back;
        keys.onClose += ui.OnClickRankingBack;
    }

    /// <summary>Keeps the widget's width and horizontal place and stretches it over its parent's height, less <paramref name="margin"/> above and below.</summary>
    private static void TallAsParent(UIRect r, float margin)
    {
        r.anchorMin = r.anchorMin with { Y = 0f };
        r.anchorMax = r.anchorMax with { Y = 1f };
        r.pivot = r.pivot with { Y = 0.5f };
        r.anchoredPosition = r.anchoredPosition with { Y = 0f };
        r.sizeDelta = r.sizeDelta with { Y = -2f * margin };
    }

    private static void Info(GameHost host, Transform canvas, MainUI ui)
    {
        var (overlay, box) = Overlay(host, "GameInfoObject", canvas, new Vector2(1500, 980));
        Label(host, "Title", box, Ui.TopCenter, new Vector2(0, 16), new Vector2(1000, 70), "menu.gameInfoTitle", 56f, Gold);
        var back = Button(host, "GameInfoBackButton", box, Ui.TopRight, new Vector2(-24, 20), new Vector2(240, 80), "menu.back", Grey, 38f);
        var view = Ui.Node(host, "Text", box, Ui.TopCenter, new Vector2(0, 110), new Vector2(1420, 850));
        var clip = view.AddComponent<UIClip>();
        clip.step = 90f;
        var content = Ui.Node(host, "Content", view.transform, Ui.TopCenter, Vector2.Zero, new Vector2(1420, 850));
        clip.content = content.GetComponent<UIRect>();
        var text = Ui.Text(host, "InfoText", content.transform, Ui.TopLeft, Vector2.Zero, new Vector2(1420, 850), "", 32f, Color.White, TextAnchor.UpperLeft);
        text.rect.Stretch();
        text.richText = false;
        var info = text.gameObject.AddComponent<GameInfo>();
        info.infoText = text;
        info.content = clip.content;
        ui.gameInfoObject = overlay;
        var keys = overlay.AddComponent<UIPanel>();
        keys.firstSelected = back;
        keys.onClose += ui.OnClickGameInfoBack;
    }
}
