using System.Globalization;
using System.Numerics;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Scenes;

/// <summary>
/// The level HUD and its end screen:
/// Manage (PlayGameUI) › EndScore › Values (TextValue, TextScore, TextRecord, labels) · Buttons (Main, Retry, Next) ·
/// TitleScore · Medal · Tips · Heading. The HUD finds the texts and buttons by these positions.
/// </summary>
public static class EndScreenBuilder
{
    public const int CanvasOrder = 10;
    public const int VeilCanvasOrder = 9;
    public const string Name = "Manage";
    private static readonly Vector2 PanelSize = new(1280, 1000);
    // Left of centre, to leave the right edge to the supply panel.
    private static readonly Vector2 PanelOffset = new(-130, 0);
    private static readonly Color Ink = new(0.08f, 0.09f, 0.14f);
    private static readonly Color Soft = new(0.3f, 0.32f, 0.4f);

    public static PlayGameUI Build(GameHost host, RunnerBuilder.Rig rig, RunHudBuilder.Hud hud, int level)
    {
        var texts = host.Texts;
        var manage = Ui.Canvas(host, Name, CanvasOrder);
        var panel = Ui.Node(host, "EndScore", manage.transform, Ui.Center, PanelOffset, PanelSize);
        // Over the run's clock and coins, which stay up behind it.
        panel.GetComponent<UIRect>()!.overlay = true;
        panel.AddComponent<UIGroup>();
        var face = panel.AddComponent<UIImage>();
        // Opaque: the run's clock and coin panel stay up behind it and must not show through.
        face.color = new Color(0.98f, 0.96f, 0.9f, 1f);
        face.shape = ImageShape.RoundedRectangle;
        face.outline = new Color(0.55f, 0.42f, 0.2f, 0.9f);

        var values = Ui.Fill(host, "Values", panel.transform);
        const float rows = 46f;
        var valueText = Ui.Text(host, "TextValue", values.transform, Ui.TopLeft, new Vector2(500, 150), new Vector2(180, 300), "", rows, Ink, TextAnchor.UpperRight);
        valueText.wrap = false;
        Ui.Text(host, "TextScore", values.transform, Ui.TopLeft, new Vector2(300, 470), new Vector2(380, 130), "", 110f, Ink, TextAnchor.MiddleRight).wrap = false;
        Ui.Text(host, "TextRecord", values.transform, Ui.TopLeft, new Vector2(380, 610), new Vector2(300, 70), "", 52f, Soft, TextAnchor.MiddleRight).wrap = false;
        var labels = texts["end.time"] + "\n\n" + texts["end.silver"] + "\n\n" + texts["end.gold"];
        // Wide enough for the longest labels (Russian); the values are short and right-aligned beside them.
        Ui.Text(host, "ValueLabels", values.transform, Ui.TopLeft, new Vector2(70, 150), new Vector2(430, 300), labels, rows, Soft, TextAnchor.UpperLeft).wrap = false;
        Ui.Text(host, "ScoreLabel", values.transform, Ui.TopLeft, new Vector2(70, 470), new Vector2(300, 130), texts["end.score"], 58f, Ink, TextAnchor.MiddleLeft);
        Ui.Text(host, "RecordLabel", values.transform, Ui.TopLeft, new Vector2(70, 610), new Vector2(300, 70), texts["end.best"], 46f, Soft, TextAnchor.MiddleLeft);

        var buttons = Ui.Fill(host, "Buttons", panel.transform);
        var orange = new Color(0.95f, 0.55f, 0.2f);
        Ui.Button(host, "Main", buttons.transform, Ui.BottomCenter, new Vector2(-400, -40), new Vector2(340, 120), texts["end.main"], orange, 52f);
        Ui.Button(host, "Retry", buttons.transform, Ui.BottomCenter, new Vector2(0, -40), new Vector2(340, 120), texts["end.retry"], orange, 52f);
        Ui.Button(host, "Next", buttons.transform, Ui.BottomCenter, new Vector2(400, -40), new Vector2(340, 120), texts["end.next"], new Color(0.25f, 0.7f, 0.35f), 52f);

        // Under the medal, above the tips: the level's best run, when one is kept.
        var watch = Ui.Button(host, "Watch", panel.transform, Ui.TopLeft, new Vector2(860, 636), new Vector2(300, 62), texts["end.watch"], new Color(0.3f, 0.45f, 0.75f), 38f);
        var title = Ui.Text(host, "TitleScore", panel.transform, Ui.TopCenter, new Vector2(0, 60), new Vector2(1200, 90), texts["end.passed"], 72f, new Color(0.15f, 0.55f, 0.25f));
        var medal = MedalGroupBuilder.Build(host, "Medal", panel.transform, Ui.TopLeft, new Vector2(770, 170), hidden: true);
        var tips = Ui.Text(host, "Tips", panel.transform, Ui.TopCenter, new Vector2(0, 700), new Vector2(1200, 130), "", 34f, Soft);
        Ui.Text(host, "Heading", panel.transform, Ui.TopCenter, new Vector2(0, 18), new Vector2(1200, 50),
            texts.Format("menu.level", level.ToString(CultureInfo.InvariantCulture)), 40f, Soft);

        // Between the run's canvas and the end panel's: dims the run's panels, not the supply panel above.
        var veilCanvas = Ui.Canvas(host, "EndVeil", VeilCanvasOrder);
        var veil = Ui.Fill(host, "Veil", veilCanvas.transform);
        var veilImage = veil.AddComponent<UIImage>();
        veilImage.color = new Color(0.03f, 0.04f, 0.08f, 0.6f);
        veilImage.shape = ImageShape.Rectangle;
        veil.AddComponent<EndScreenVeil>().endPanel = panel;

        var ui = manage.AddComponent<PlayGameUI>();
        var watchButton = watch.gameObject.AddComponent<Replay.WatchButton>();
        watchButton.level = level;
        watch.gameObject.SetActive(false);
        var offer = manage.AddComponent<Replay.WatchOffer>();
        offer.playGameUI = ui;
        offer.watch = watchButton;
        ui.inputButton = hud.InputButton;
        ui.pauseButton = hud.PauseButton;
        ui.endScore = panel;
        ui.endTextTips = tips;
        ui.titleScore = title.gameObject;
        ui.medalObject = medal;
        ui.mainCamera = rig.Camera2;
        ui.moveC1 = rig.MoveC1;
        ui.particlePass = Particles.Burst(host, "ParticlePass", rig.MoveC4Jump.transform, new Color(1f, 0.85f, 0.25f), 60, 1.2f, 6f);
        hud.GamePause.playGameUI = ui;
        rig.PlayerTrigger.playGameUI = ui;
        return ui;
    }
}
