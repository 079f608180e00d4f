/*
 * Builds the game settings overlay once, hidden, and wires its buttons to the GameSettingsPanel
 * that runs it. Build makes the frame, the page buttons and the status line, while OptionsPage and
 * ControlsPage lay out rows from the lists of options and actions. Along the way they hand the
 * panel the texts and buttons it has to update, keyed by option id or by action. The texts for
 * values, bindings, status and conflicts start empty here, so filling them is the panel's work.
 */
using System.Numerics;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Settings;
using static LaneRunner.Scenes.MenuWidgets;

namespace LaneRunner.Scenes;

/// <summary>The game settings panel: three pages (display, controls, accessibility) in an opaque box over the dimmed menu.</summary>
public static class MenuGameSettingsBuilder
{
    /// <summary>
    /// The page buttons end at 26 + 76 = 102, which leaves a gap of 28 above the first row. Eleven
    /// option rows end at 130 + 11 * 66 = 856, just above the status line at 872; a twelfth would
    /// run into it.
    /// </summary>
    private const float BoxWidth = 1600f, BoxHeight = 940f, RowHeight = 66f, FirstRow = 130f;

    public static GameSettingsPanel Build(GameHost host, Transform canvas)
    {
        var (overlay, box) = Overlay(host, "GameSettingsPanel", canvas, new Vector2(BoxWidth, BoxHeight));
        var panel = overlay.AddComponent<GameSettingsPanel>();
        panel.overlay = overlay;
        var keys = overlay.AddComponent<UIPanel>();
        keys.onClose += () =>
        {
            // While a binding is being captured the close request is ignored, so a key pressed for
            // the binding cannot also shut the panel.
            if (panel.Capturing == null) panel.Close();
        };

        string[] pageKeys = ["settings.page.display", "settings.page.controls", "settings.page.access"];
        panel.pageButtons = new UIButton[pageKeys.Length];
        for (var i = 0; i < pageKeys.Length; i++)
        {
            // A for loop has one variable shared by its closures. Without this copy each button
            // would ask for page 3, the value i has when the loop ends.
            var page = i;
            var b = Button(host, "Page" + i, box, Ui.TopLeft, new Vector2(40 + i * 330, 26), new Vector2(310, 76), pageKeys[i], Blue, 34f);
            b.onClick += () => panel.ShowPage(page);
            panel.pageButtons[i] = b;
        }
        keys.firstSelected = panel.pageButtons[0];
        var close = Button(host, "Close", box, Ui.TopRight, new Vector2(-40, 26), new Vector2(240, 76), "settings.close", Grey, 34f);
        close.onClick += panel.Close;

        // The order must match pageKeys, because a page button passes its index to ShowPage.
        panel.pages =
        [
            OptionsPage(host, box, panel, SettingsOptions.Page.Display, "Display"),
            ControlsPage(host, box, panel),
            OptionsPage(host, box, panel, SettingsOptions.Page.Access, "Access"),
        ];
        panel.status = Ui.Text(host, "Status", box, Ui.BottomCenter, new Vector2(0, -24), new Vector2(BoxWidth - 80, 44), "", 30f, Gold);
        // Hidden only after everything is built and wired. No page is chosen here; that is left to
        // the panel.
        overlay.SetActive(false);
        return panel;
    }

    private static GameObject OptionsPage(GameHost host, Transform box, GameSettingsPanel panel, SettingsOptions.Page which, string name)
    {
        var page = Ui.Fill(host, name, box);
        var y = FirstRow;
        // The y position advances only for options of this page, so rows stay closed up: the third
        // one shown sits at 130 + 2 * 66 = 262, wherever it stands in the full list.
        foreach (var option in SettingsOptions.All.Where(o => o.Page == which))
        {
            var id = option.Id;
            Label(host, id + "Label", page.transform, Ui.TopLeft, new Vector2(60, y), new Vector2(760, RowHeight - 8), option.LabelKey, 32f, Color.White, TextAnchor.MiddleLeft);
            var less = Ui.Button(host, id + "Less", page.transform, Ui.TopLeft, new Vector2(860, y + 4), new Vector2(80, RowHeight - 16), "◀", Blue, 30f);
            // Both option pages write into the same dictionary, so an id has to be unique across
            // them or the later text would replace the earlier one.
            panel.values[id] = Ui.Text(host, id + "Value", page.transform, Ui.TopLeft, new Vector2(950, y), new Vector2(480, RowHeight - 8), "", 32f, Gold);
            var more = Ui.Button(host, id + "More", page.transform, Ui.TopLeft, new Vector2(1440, y + 4), new Vector2(80, RowHeight - 16), "▶", Blue, 30f);
            less.onClick += () => panel.Step(id, -1);
            more.onClick += () => panel.Step(id, 1);
            y += RowHeight;
        }
        return page;
    }

    private static GameObject ControlsPage(GameHost host, Transform box, GameSettingsPanel panel)
    {
        var page = Ui.Fill(host, "Controls", box);
        var t = page.transform;
        Label(host, "KeysTitle", t, Ui.TopLeft, new Vector2(660, FirstRow - 8), new Vector2(560, 40), "settings.keys", 28f, new Color(0.8f, 0.85f, 1f));
        Label(host, "PadTitle", t, Ui.TopLeft, new Vector2(1240, FirstRow - 8), new Vector2(300, 40), "settings.pad", 28f, new Color(0.8f, 0.85f, 1f));
        var y = FirstRow + 36;
        const float row = 62f;
        foreach (var action in GameActions.All)
        {
            Label(host, action + "Label", t, Ui.TopLeft, new Vector2(60, y), new Vector2(580, row - 8), "action." + action, 30f, Color.White, TextAnchor.MiddleLeft);
            // One button for each key slot and a last one for the pad, so the index KeySlots means
            // the pad.
            var buttons = new UIButton[KeyBindings.KeySlots + 1];
            for (var slot = 0; slot < buttons.Length; slot++)
            {
                var s = slot;
                // Key columns start at 660 and 950. A third would land on 1240, the pad's column,
                // so more than two key slots need a new layout.
                var x = slot < KeyBindings.KeySlots ? 660 + slot * 290 : 1240;
                var b = Ui.Button(host, action + "Slot" + slot, t, Ui.TopLeft, new Vector2(x, y + 2), new Vector2(270, row - 12), "", Grey, 28f);
                b.onClick += () => panel.Capture(action, s);
                buttons[slot] = b;
            }
            panel.bindingButtons[action] = buttons;
            y += row;
        }
        // Placed from the y left by the loop, so the reset button and the conflict text move down
        // as actions are added.
        var reset = Button(host, "Reset", t, Ui.TopLeft, new Vector2(60, y + 10), new Vector2(360, 64), "settings.reset", Accent, 30f);
        reset.onClick += panel.ResetBindings;
        panel.conflicts = Ui.Text(host, "Conflicts", t, Ui.TopLeft, new Vector2(440, y + 10), new Vector2(1100, 64), "", 26f, new Color(1f, 0.45f, 0.4f), TextAnchor.MiddleLeft);
        return page;
    }
}
