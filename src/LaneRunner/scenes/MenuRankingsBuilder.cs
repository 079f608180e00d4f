using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using static LaneRunner.Scenes.MenuWidgets;

namespace LaneRunner.Scenes;

/// <summary>The rankings panel (six tables with their medals in a scrolling list) and the game-information panel.</summary>
public static class MenuRankingsBuilder
{
    private const float GroupHeight = 390f;

    public static void Build(GameHost host, Transform canvas, MainUI ui)
    {
        Rankings(host, canvas, ui);
        Info(host, canvas, ui);
    }

    private static void Rankings(GameHost host, Transform canvas, MainUI ui)
    {
        var (overlay, box) = Overlay(host, "RankingObject", canvas, new Vector2(1760, 1000));
        Label(host, "Title", box, Ui.TopCenter, new Vector2(0, 16), new Vector2(1000, 70), "menu.rankingsTitle", 56f, Gold);
        var back = Button(host, "RankingBackButton", box, Ui.TopRight, new Vector2(-24, 20), new Vector2(240, 80), "menu.back", Grey, 38f);
        ui.rankingFetchedText = Ui.Text(host, "Fetched", box, Ui.TopLeft, new Vector2(30, 24), new Vector2(330, 70), "", 24f, new Color(0.8f, 0.85f, 1f), TextAnchor.MiddleLeft);

        var view = Ui.Node(host, "List", box, Ui.TopCenter, new Vector2(0, 110), new Vector2(1700, 870));
        var clip = view.AddComponent<UIClip>();
        var rows = (GameSizes.Levels + 2) / 2;
        var content = Ui.Node(host, "Content", view.transform, Ui.TopCenter, Vector2.Zero, new Vector2(1700, rows * GroupHeight));
        clip.content = content.GetComponent<UIRect>();

        var groups = new GameObject[GameSizes.Levels + 1];
        var medals = new GameObject[GameSizes.Levels];
        for (var g = 0; g <= GameSizes.Levels; g++)
        {
            var at = new Vector2(g % 2 * 850, g / 2 * GroupHeight);
            var card = Ui.Image(host, "Table" + (g + 1), content.transform, Ui.TopLeft, at + new Vector2(10, 10), new Vector2(830, GroupHeight - 20), new Color(1, 1, 1, 0.06f));
            var title = Ui.Text(host, "Title", card.transform, Ui.TopLeft, new Vector2(24, 10), new Vector2(560, 54), "", 40f, Gold, TextAnchor.MiddleLeft);
            if (g < GameSizes.Levels) title.text = host.Texts.Format("menu.rankingLevel", (g + 1).ToString());
            else LocalizedText.Bind(title, "menu.rankingTotal");
            // Texts 0 and 1 of the group: the names and the scores (shown as typed, never as markup).
            var group = Ui.Node(host, "Group", card.transform, Ui.TopLeft, new Vector2(24, 70), new Vector2(560, 300));
            var names = Ui.Text(host, "Names", group.transform, Ui.TopLeft, Vector2.Zero, new Vector2(360, 300), "", 36f, Color.White, TextAnchor.UpperLeft);
            var scores = Ui.Text(host, "Scores", group.transform, Ui.TopLeft, new Vector2(370, 0), new Vector2(180, 300), "", 36f, Gold, TextAnchor.UpperRight);
            names.richText = scores.richText = false;
            groups[g] = group;
            var medal = Medal(host, "Medal", card.transform, Ui.TopRight, new Vector2(-20, 40));
            Label(host, "YourMedal", card.transform, Ui.TopRight, new Vector2(-20, 4), new Vector2(240, 40), "menu.yourMedal", 26f, new Color(0.8f, 0.85f, 1f));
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
