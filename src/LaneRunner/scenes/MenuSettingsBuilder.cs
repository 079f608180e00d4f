/*
 * Builds the audio panel and the exit question and stores them in MainUI. Audio lays out one row
 * each for sound and music and passes their changes to MainUI's handlers; Exit puts its two
 * buttons on a dimming overlay. Both panels carry a UIPanel whose onClose calls back into MainUI,
 * and neither is switched off here.
 */
using System.Numerics;
using LaneRunner.Menu;
using LaneRunner.Platform;
using static LaneRunner.Scenes.MenuWidgets;

namespace LaneRunner.Scenes;

/// <summary>The audio panel (two sliders, two toggles and their four images) and the exit panel.</summary>
public static class MenuSettingsBuilder
{
    public static void Build(GameHost host, Transform canvas, MainUI ui)
    {
        Audio(host, canvas, ui);
        Exit(host, canvas, ui);
    }

    private static void Audio(GameHost host, Transform canvas, MainUI ui)
    {
        // Below the welcome line, on the right, where the settings buttons were: they are put away when it opens.
        var panel = Ui.Image(host, "AudioPanel", canvas, Ui.TopRight, new Vector2(-40, 318), new Vector2(740, 360), PanelColor.WithAlpha(1f));
        var t = panel.transform;
        Label(host, "Title", t, Ui.TopCenter, new Vector2(0, 14), new Vector2(700, 56), "menu.audioTitle", 42f, Gold);
        var images = new List<UIImage>();
        // Row order matters: the first row is wired as sound below, and the order also fixes the
        // places in ui.audioImages.
        var rows = new[] { ("Sound", "menu.soundVolume", "menu.soundOn"), ("Music", "menu.musicVolume", "menu.musicOn") };
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, volumeKey, onKey) = rows[i];
            // Rows start at 90 and 230. The second slider ends at 230 + 92 + 26 = 348, just inside
            // the panel's height of 360.
            var y = 90 + i * 140;
            var toggle = Ui.Node(host, name + "Toggle", t, Ui.TopLeft, new Vector2(30, y + 6), new Vector2(64, 64)).AddComponent<UIToggle>();
            // On and off pictures: a lit disc, and a dark one ringed in red.
            var on = Ui.Image(host, name + "OnImage", t, Ui.TopLeft, new Vector2(110, y + 10), new Vector2(56, 56), new Color(0.4f, 0.85f, 0.4f), ImageShape.Circle);
            // Lies exactly over the "on" disc, so only one of the two should be visible at a time.
            var off = Ui.Image(host, name + "OffImage", t, Ui.TopLeft, new Vector2(110, y + 10), new Vector2(56, 56), new Color(0.35f, 0.35f, 0.4f), ImageShape.Circle);
            off.outline = new Color(0.95f, 0.3f, 0.3f);
            on.raycastTarget = off.raycastTarget = false;
            images.Add(on);
            images.Add(off);
            var onLabel = Label(host, name + "OnLabel", t, Ui.TopLeft, new Vector2(184, y), new Vector2(520, 40), onKey, 30f, Color.White, TextAnchor.MiddleLeft);
            Label(host, name + "Label", t, Ui.TopLeft, new Vector2(184, y + 40), new Vector2(520, 40), volumeKey, 30f, new Color(0.8f, 0.85f, 1f), TextAnchor.MiddleLeft);
            var slider = Ui.Slider(host, name + "Slider", t, Ui.TopLeft, new Vector2(184, y + 92), new Vector2(520, 26));
            // Anything but row 0 is wired as music, so a third row would overwrite the music
            // fields.
            if (i == 0)
            {
                ui.soundToggle = toggle;
                ui.soundOnLabel = onLabel;
                // The toggle's new value is dropped, while the slider's handler receives its value
                // directly.
                toggle.onValueChanged += _ => ui.OnSoundToggle();
                slider.onValueChanged += ui.OnSoundValue;
            }
            else
            {
                ui.musicToggle = toggle;
                ui.musicOnLabel = onLabel;
                toggle.onValueChanged += _ => ui.OnMusicToggle();
                slider.onValueChanged += ui.OnMusicValue;
            }
        }
        // Resulting order: 0 sound on, 1 sound off, 2 music on, 3 music off.
        ui.audioImages = images.ToArray();
        ui.audioPanel = panel.gameObject;
        var keys = panel.gameObject.AddComponent<UIPanel>();
        keys.onClose += ui.OnClickAudio;
    }

    private static void Exit(GameHost host, Transform canvas, MainUI ui)
    {
        // Children in this order: the box, then cancel (second), then confirm (third).
        var (overlay, box) = Overlay(host, "ExitPanel", canvas, new Vector2(900, 380));
        Label(host, "Question", box, Ui.TopCenter, new Vector2(0, 60), new Vector2(840, 100), "menu.exitQuestion", 54f);
        // Parented to the overlay, not the box, so offsets count from the screen's centre. The
        // buttons reach 360 sideways and 135 down, within the box's half size of 450 by 190.
        var cancel = Button(host, "Cancel", overlay.transform, Ui.Center, new Vector2(-200, 80), new Vector2(320, 110), "menu.exitCancel", Blue, 44f);
        Button(host, "Confirm", overlay.transform, Ui.Center, new Vector2(200, 80), new Vector2(320, 110), "menu.exitConfirm", Accent, 44f);
        ui.ExitPanel = overlay;
        var keys = overlay.AddComponent<UIPanel>();
        // Selection starts on the choice that keeps the game running.
        keys.firstSelected = cancel;
        // Closing the panel counts as cancelling.
        keys.onClose += ui.CancelExit;
    }
}
