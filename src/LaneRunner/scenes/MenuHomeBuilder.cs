/*
 * Builds the menu's first screen under a single "Home" node and hands the widgets the menu drives
 * later to MainUI's fields. Build makes the title and status line first, then calls SignUp for the
 * name panel, then adds the buttons, the offline badge, the supply counts, the load bar and the
 * key hint. Texts made through Label and Button are bound to a key of the interface texts, while
 * those made with Ui.Text start with a literal. The buttons get no click handlers here; the one
 * event wired is the name field's submit.
 */
using System.Numerics;
using LaneRunner.Menu;
using LaneRunner.Platform;
using static LaneRunner.Scenes.MenuWidgets;

namespace LaneRunner.Scenes;

/// <summary>The menu's first screen: title, status line, sign-up panel, start and select, settings and exit buttons, supplies, the offline badge.</summary>
public static class MenuHomeBuilder
{
    public static void Build(GameHost host, Transform root, MainUI ui)
    {
        // The first screen's widgets in one node, put away while the selection is open (the figures stand there).
        var home = Ui.Fill(host, "Home", root);
        ui.home = home;
        var canvas = home.transform;
        Label(host, "Title", canvas, Ui.TopCenter, new Vector2(0, 40), new Vector2(1400, 190), "menu.title", 150f, Gold).shadow = true;
        // Made with Ui.Text and not Label, because this line is bound to no key: it starts empty
        // and is written through ui.infoText.
        var info = Ui.Text(host, "InfoText", canvas, Ui.TopCenter, new Vector2(0, 235), new Vector2(1500, 70), "", 46f);
        info.shadow = true;
        ui.infoText = info;

        SignUp(host, canvas, ui);
        ui.startButton = Button(host, "StartButton", canvas, Ui.Center, new Vector2(0, 200), new Vector2(560, 120), "menu.start", Accent, 60f);
        ui.selectButton = Button(host, "SelectButton", canvas, Ui.Center, new Vector2(0, 340), new Vector2(560, 110), "menu.select", Blue, 44f);

        ui.ExitButton = Button(host, "ExitButton", canvas, Ui.TopLeft, new Vector2(40, 40), new Vector2(240, 90), "menu.exit", Grey, 40f);
        // The right-hand column starts here. Offsets run left and down from the corner, and the
        // buttons below follow every 95 units from 145, each 84 tall, which leaves gaps of 11.
        ui.settingButton = Button(host, "SettingButton", canvas, Ui.TopRight, new Vector2(-40, 40), new Vector2(340, 90), "menu.settings", Grey, 40f);
        ui.changeButton = Button(host, "ChangeButton", canvas, Ui.TopRight, new Vector2(-40, 145), new Vector2(340, 84), "menu.changeName", Blue, 36f);
        ui.rankingButton = Button(host, "RankingButton", canvas, Ui.TopRight, new Vector2(-40, 240), new Vector2(340, 84), "menu.rankings", Blue, 36f);
        ui.gameInfo = Button(host, "GameInfoButton", canvas, Ui.TopRight, new Vector2(-40, 335), new Vector2(340, 84), "menu.gameInfo", Blue, 36f);
        ui.audioButton = Button(host, "AudioButton", canvas, Ui.TopRight, new Vector2(-40, 430), new Vector2(340, 84), "menu.audio", Blue, 36f);
        ui.gameSettingsButton = Button(host, "GameSettingsButton", canvas, Ui.TopRight, new Vector2(-40, 525), new Vector2(340, 84), "menu.gameSettings", Blue, 36f);

        var net = Ui.Image(host, "NetImage", canvas, Ui.TopLeft, new Vector2(40, 150), new Vector2(480, 64), new Color(0.6f, 0.2f, 0.2f, 0.85f));
        Label(host, "Text", net.transform, Ui.Center, Vector2.Zero, new Vector2(460, 60), "menu.offline", 30f);
        // The game object is kept, not the image, so switching it also takes the label, its child,
        // along.
        ui.netImage = net.gameObject;
        SavesOffBadge.Build(host, canvas);

        // Every text under ResShow is a supply count, so its title sits beside it.
        Label(host, "SuppliesTitle", canvas, Ui.BottomLeft, new Vector2(40, -140), new Vector2(610, 50), "menu.supplies", 34f, Color.White, TextAnchor.MiddleLeft).shadow = true;
        var res = Ui.Node(host, "ResShow", canvas, Ui.BottomLeft, new Vector2(40, -40), new Vector2(610, 90));
        // The three supply kinds by colour, as the run's supply buttons show them.
        Color[] kinds = [new(0.95f, 0.75f, 0.2f), new(0.3f, 0.75f, 0.95f), new(0.9f, 0.35f, 0.6f)];
        for (var j = 0; j < kinds.Length; j++)
        {
            // Slots are 190 wide at a step of 210, so the third ends at 2 * 210 + 190 = 610,
            // exactly the row's width. A fourth kind needs a wider row.
            var slot = Ui.Image(host, "Res" + j, res.transform, Ui.TopLeft, new Vector2(j * 210, 0), new Vector2(190, 84), PanelColor);
            Ui.Image(host, "Icon", slot.transform, Ui.TopLeft, new Vector2(14, 14), new Vector2(56, 56), kinds[j], ImageShape.Circle);
            Ui.Text(host, "Count", slot.transform, Ui.TopLeft, new Vector2(80, 12), new Vector2(100, 60), "x 0", 38f, Color.White, TextAnchor.MiddleLeft);
        }
        ui.resShow = res;

        var load = Ui.Slider(host, "LoadSlider", canvas, Ui.BottomCenter, new Vector2(0, -30), new Vector2(800, 24));
        // The bar only shows a value, so the player must not be able to drag it.
        load.interactable = false;
        ui.loadSlider = load.gameObject;

        Label(host, "KeysHint", canvas, Ui.BottomRight, new Vector2(-40, -30), new Vector2(1000, 40), "menu.keysHint", 26f, new Color(1, 1, 1, 0.75f), TextAnchor.MiddleRight).shadow = true;
    }

    /// <summary>
    /// The panel spans 220 above to 80 below the screen's centre, clear of the start button, whose
    /// top edge lies 140 below it.
    /// </summary>
    private static void SignUp(GameHost host, Transform canvas, MainUI ui)
    {
        var panel = Ui.Image(host, "SignUpPanel", canvas, Ui.Center, new Vector2(0, -70), new Vector2(980, 300), PanelColor);
        Label(host, "Title", panel.transform, Ui.TopCenter, new Vector2(0, 20), new Vector2(940, 60), "menu.signUpTitle", 40f);
        var field = Ui.Node(host, "InputName", panel.transform, Ui.TopCenter, new Vector2(0, 100), new Vector2(820, 86)).AddComponent<UIInputField>();
        field.characterLimit = MainUI.NameMaxLength;
        field.fontSize = 44f;
        LocalizedText.BindPlaceholder(field, "menu.namePlaceholder");
        ui.inputName = field;
        ui.signUpButton = Button(host, "SignUpButton", panel.transform, Ui.TopCenter, new Vector2(0, 204), new Vector2(420, 80), "menu.signUp", Accent, 40f);
        ui.signUpPanel = panel.gameObject;
        // Submitting the field acts as a press of the sign-up button. The submitted text is
        // dropped, so the button's handler has to read the name from ui.inputName.
        field.onSubmit += _ => ui.signUpButton.Click();
    }
}
