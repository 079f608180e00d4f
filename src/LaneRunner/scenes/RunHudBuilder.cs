/*
 * Builds the run's two screen canvases and connects them to an already built runner. Build creates
 * the lane and jump buttons, bars, score block, countdown and pause parts through small helpers,
 * and writes the ones the runner needs straight into the rig's components. Data therefore flows
 * both ways: the controllers get their buttons and sliders, and the widgets get the controller or
 * trigger they show. The returned Hud passes the main pieces on, and RunFeedbackBuilder hangs its
 * own nodes on that canvas, so the order is rig, then this, then feedback.
 */
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>
/// The run's screen, drawn over the 3D view:
/// RunCanvas › InputButton (ButtonLeft, ButtonRight, ButtonJump) · FlyTimerSlider · Action2Slider ·
/// ScoreUI (clock, clock bar, carried score, coin counts) · ReadyGo · GamePause › PauseButton;
/// PauseCanvas › PausePanel (Main, Restart, Continue, title).
/// </summary>
public static class RunHudBuilder
{
    /// <summary>
    /// Kept below PauseCanvasOrder, so that the pause panel's dimming plate ranks above the run's
    /// HUD.
    /// </summary>
    public const int RunCanvasOrder = 5;
    public const int PauseCanvasOrder = 20;
    // Deep orange: a pale yellow was lost on the light roads and the white start gate.
    private static readonly Color CountdownColor = new(1f, 0.5f, 0.08f);
    /// <summary>
    /// The offsets in Build count on this size: the left button covers x 50 to 240 and the right
    /// one starts at 280, which leaves 40 between them. The fly bar and the hint plates are placed
    /// above it by fixed offsets too, so a larger size means moving them all.
    /// </summary>
    private static readonly Vector2 ControlSize = new(190, 190);
    private static readonly Color Ink = new(0.06f, 0.07f, 0.1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Silver = new(0.82f, 0.85f, 0.9f);

    /// <summary>
    /// Canvas is the RunCanvas object, the parent for further overlays. PauseButton is the round
    /// face inside GamePause's object, not the object that carries the GamePause component.
    /// </summary>
    public sealed record Hud(GameObject Canvas, GameObject InputButton, GameObject PauseButton, ScoreUI ScoreUI, ReadyGo ReadyGo, GamePause GamePause);

    /// <summary>
    /// Needs a finished rig: it sets the buttons on MoveC3LR and MoveC4Jump, the big bar on
    /// MoveC4Jump, and the countdown and score on PlayerTrigger. Rig.Camera2 is not touched, so it
    /// may still be unset here.
    /// </summary>
    public static Hud Build(GameHost host, RunnerBuilder.Rig rig, LaunchOptions launch)
    {
        var texts = host.Texts;
        var canvas = Ui.Canvas(host, "RunCanvas", RunCanvasOrder);

        var input = Ui.Fill(host, "InputButton", canvas.transform);
        // The arrow shape points up when unrotated and turns clockwise in degrees, so 270 points
        // left, 90 right and 0 up for the jump.
        var left = Control(host, input.transform, "ButtonLeft", Ui.BottomLeft, new Vector2(50, -50), 270f);
        var right = Control(host, input.transform, "ButtonRight", Ui.BottomLeft, new Vector2(280, -50), 90f);
        var jump = Control(host, input.transform, "ButtonJump", Ui.BottomRight, new Vector2(-50, -50), 0f);
        // Each button node carries two components that go to different owners: its UIButton goes
        // to InputButton here, its InputButtonClick to the lane or jump controller below. Both
        // must stay on the same node, because the UIButton is looked up from the InputButtonClick.
        var buttons = input.AddComponent<InputButton>();
        buttons.leftButton = left.GetComponent<UIButton>();
        buttons.rightButton = right.GetComponent<UIButton>();
        buttons.jumpButton = jump.GetComponent<UIButton>();
        rig.MoveC3LR.buttonLeft = left;
        rig.MoveC3LR.buttonRight = right;
        rig.MoveC4Jump.buttonJump = jump;

        // As wide as the jump button and directly above it: the button reaches from 50 to 240
        // above the bottom edge and the bar starts at 260. Being under InputButton, it belongs to
        // the same group as the buttons.
        var flyBar = Ui.Node(host, "FlyTimerSlider", input.transform, Ui.BottomRight, new Vector2(-50, -260), new Vector2(190, 26));
        var flyImage = flyBar.AddComponent<UIImage>();
        flyImage.color = new Color(0.4f, 0.85f, 1f);
        // This bar is a plain image whose fill is drawn by the shader, not a UISlider as in Bar.
        // It gets a material of its own, so a fill level set on it touches no other image.
        flyImage.material = new Material("FlyTimer", new Color(0.4f, 0.85f, 1f), ShaderKind.SliderFill);
        flyImage.raycastTarget = false;
        flyBar.AddComponent<FlyTimerSlider>().move4CJump = rig.MoveC4Jump;

        // Placed on the canvas itself and not under InputButton, so it does not depend on the
        // state of that group.
        var bigBar = Ui.Node(host, "Action2Slider", canvas.transform, Ui.BottomCenter, new Vector2(0, -170), new Vector2(520, 30));
        rig.MoveC4Jump.action2Slider = Bar(bigBar, new Color(1f, 0.6f, 0.15f));

        var scoreUI = BuildScoreUI(host, canvas.transform, rig.PlayerTrigger, texts["hud.time"]);

        var ready = Ui.Text(host, "ReadyGo", canvas.transform, Ui.Center, new Vector2(0, -120), new Vector2(1000, 260), texts["hud.ready"], 170f, CountdownColor);
        ready.shadow = true;
        var readyGo = ready.gameObject.AddComponent<ReadyGo>();
        // The trigger holds the countdown and the score display directly, so both have to exist
        // before the run is started.
        rig.PlayerTrigger.readyGoText = readyGo;
        rig.PlayerTrigger.scoreUI = scoreUI;

        var pause = new GameObject(host, "GamePause", canvas.transform);
        pause.AddComponent<UIRect>().Place(Ui.TopRight, new Vector2(-40, 40), new Vector2(130, 130));
        var pauseButton = PauseButton(host, pause.transform);
        var gamePause = pause.AddComponent<GamePause>();
        // In dev mode the P key is taken away from GamePause and a separate Pause component is
        // added below; otherwise GamePause keeps the key and no Pause exists.
        gamePause.pKeyPauses = !launch.Dev;
        gamePause.pausePanel = PausePanel(host, texts);
        if (launch.Dev) new GameObject(host, "Pause").AddComponent<Pause>();

        return new Hud(canvas, input, pauseButton.gameObject, scoreUI, readyGo, gamePause);
    }

    // Clock in the middle at the top, the coins on the left, the score carried into a section under the clock.
    private static ScoreUI BuildScoreUI(GameHost host, Transform canvas, PlayerTrigger trigger, string timeLabel)
    {
        // The ScoreUI component goes on this node last, once the clock, bar and counts it refers
        // to are made. The carried score and the coins are parented to the canvas instead, so they
        // are not moved or hidden with this plate.
        var root = Ui.Node(host, "ScoreUI", canvas, Ui.TopCenter, new Vector2(0, 24), new Vector2(620, 170));
        var plate = root.AddComponent<UIImage>();
        plate.color = new Color(0f, 0f, 0f, 0.42f);
        plate.shape = ImageShape.RoundedRectangle;
        plate.raycastTarget = false;
        Ui.Text(host, "TimeLabel", root.transform, Ui.TopCenter, new Vector2(0, 6), new Vector2(600, 40), timeLabel, 30f, new Color(0.85f, 0.9f, 1f));
        var clock = Ui.Text(host, "TimerText", root.transform, Ui.TopCenter, new Vector2(0, 36), new Vector2(600, 96), "0.00", 88f, Color.White);
        clock.shadow = true;
        var bar = Ui.Node(host, "TimeSlider", root.transform, Ui.BottomCenter, new Vector2(0, -16), new Vector2(560, 22));
        var slider = Bar(bar, new Color(0.35f, 0.9f, 0.55f));

        // Under the clock's plate, where nothing else stands and a long score still reads in full.
        var carried = Ui.Text(host, "LastScore", canvas, Ui.TopCenter, new Vector2(0, 200), new Vector2(620, 64), "", 44f, new Color(1f, 0.92f, 0.35f), TextAnchor.MiddleCenter);
        carried.shadow = true;

        var coins = Ui.Node(host, "Coins", canvas, Ui.TopLeft, new Vector2(36, 30), new Vector2(300, 170));
        var coinPlate = coins.AddComponent<UIImage>();
        coinPlate.color = new Color(0f, 0f, 0f, 0.42f);
        coinPlate.shape = ImageShape.RoundedRectangle;
        coinPlate.raycastTarget = false;
        // The rows fit the 170 high plate evenly: icons of 60 at 18 and 92 leave 18 above, 14
        // between and 18 below.
        var gold = CoinCount(host, coins.transform, "Gold", 18, Gold);
        var silver = CoinCount(host, coins.transform, "Silver", 92, Silver);

        var ui = root.AddComponent<ScoreUI>();
        ui.MoveC4PlayerTrigger = trigger;
        ui.timerText = clock;
        ui.timeSlider = slider;
        ui.sssGText = gold;
        ui.sssSText = silver;
        ui.lastScore = carried;
        return ui;
    }

    /// <summary>
    /// Makes one icon and its number, and returns the number's text for ScoreUI to update. The kind
    /// must not be empty, since its first letter goes into the node's name.
    /// </summary>
    private static UIText CoinCount(GameHost host, Transform parent, string kind, float y, Color color)
    {
        var icon = Ui.Image(host, kind + "Icon", parent, Ui.TopLeft, new Vector2(22, y), new Vector2(60, 60), color, ImageShape.Circle);
        icon.outline = Ink.WithAlpha(0.8f);
        icon.raycastTarget = false;
        // "Gold" gives "SssGText" and "Silver" gives "SssSText". The text box is 12 taller than
        // the icon, so starting it 6 higher puts both on the same middle line.
        var count = Ui.Text(host, "Sss" + kind[0] + "Text", parent, Ui.TopLeft, new Vector2(100, y - 6), new Vector2(190, 72), "0", 60f, Color.White, TextAnchor.MiddleLeft);
        count.shadow = true;
        return count;
    }

    /// <summary>
    /// The disc is both the picture and the click area; the bars on it ignore the pointer, so a
    /// press on a bar still reaches the button.
    /// </summary>
    private static UIButton PauseButton(GameHost host, Transform parent)
    {
        var face = Ui.Image(host, "PauseButton", parent, Ui.Center, Vector2.Zero, new Vector2(130, 130), new Color(0f, 0f, 0f, 0.5f), ImageShape.Circle);
        face.outline = new Color(1f, 1f, 1f, 0.9f);
        var button = face.gameObject.AddComponent<UIButton>();
        button.targetGraphic = face;
        // Bars 20 wide centred at -18 and 18 cover -28 to -8 and 8 to 28, leaving a gap of 16.
        foreach (var x in new[] { -18f, 18f })
        {
            var bar = Ui.Image(host, "Bar", face.transform, Ui.Center, new Vector2(x, 0), new Vector2(20, 60), Color.White, ImageShape.Rectangle);
            bar.raycastTarget = false;
        }
        return button;
    }

    // Children 0, 1 and 2 are the panel's buttons, in the order the pause component takes them.
    private static GameObject PausePanel(GameHost host, StringTable texts)
    {
        // A canvas of its own lets the panel be ordered apart from the HUD and be shown while the
        // HUD stays as it is.
        var canvas = Ui.Canvas(host, "PauseCanvas", PauseCanvasOrder);
        var panel = Ui.Fill(host, "PausePanel", canvas.transform);
        // Added to the panel itself and not as a child node, which would take index 0 and shift
        // the buttons.
        var dim = panel.AddComponent<UIImage>();
        dim.color = new Color(0.02f, 0.03f, 0.08f, 0.72f);
        var face = new Color(0.95f, 0.55f, 0.2f);
        Ui.Button(host, "Main", panel.transform, Ui.Center, new Vector2(-420, 120), new Vector2(360, 130), texts["end.main"], face, 52f);
        Ui.Button(host, "Restart", panel.transform, Ui.Center, new Vector2(0, 120), new Vector2(360, 130), texts["hud.restart"], face, 52f);
        Ui.Button(host, "Continue", panel.transform, Ui.Center, new Vector2(420, 120), new Vector2(360, 130), texts["hud.resume"], new Color(0.25f, 0.7f, 0.35f), 52f);
        // Has to come after the three buttons, as child 3; made earlier, it would be taken for one
        // of them.
        Ui.Text(host, "Title", panel.transform, Ui.Center, new Vector2(0, -140), new Vector2(1200, 200), texts["hud.pause"], 140f, Color.White).shadow = true;
        return panel;
    }

    // A dark disc with a white arrow: it reads on a light sky and on a dark road alike.
    private static InputButtonClick Control(GameHost host, Transform parent, string name, Vector2 anchor, Vector2 offset, float arrow)
    {
        // The node gets its image before the button that tints it, and the InputButtonClick last.
        // That component is returned as the handle from which Build reaches the rest.
        var node = Ui.Node(host, name, parent, anchor, offset, ControlSize);
        var face = node.AddComponent<UIImage>();
        face.color = new Color(0.05f, 0.06f, 0.1f, 0.55f);
        face.shape = ImageShape.Circle;
        face.outline = new Color(1f, 1f, 1f, 0.9f);
        var button = node.AddComponent<UIButton>();
        button.targetGraphic = face;
        var icon = Ui.Node(host, "Arrow", node.transform, Ui.Center, Vector2.Zero, new Vector2(90, 90)).AddComponent<UIImage>();
        icon.shape = ImageShape.Arrow;
        icon.rotation = arrow;
        icon.color = Color.White;
        icon.outline = new Color(0f, 0f, 0f, 0.6f);
        // Leaves the pointer to the disc underneath, so the whole circle acts as one button.
        icon.raycastTarget = false;
        return node.AddComponent<InputButtonClick>();
    }

    /// <summary>
    /// A slider used purely as a gauge: it cannot be dragged, has no handle and lets the pointer
    /// through. The caller passes it to the component that sets its value.
    /// </summary>
    private static UISlider Bar(GameObject node, Color fill)
    {
        var s = node.AddComponent<UISlider>();
        s.interactable = false;
        s.showHandle = false;
        s.fillColor = fill;
        s.raycastTarget = false;
        return s;
    }
}
