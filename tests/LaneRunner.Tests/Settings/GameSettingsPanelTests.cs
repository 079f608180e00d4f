/*
 * Drives the settings panel as a player would, by clicks, keys and pad buttons in the real menu.
 * OpenMenu starts a game on a temporary folder and opens the panel; the tests then change settings
 * and compare the panel's text, the running host and the saved file. Checks of the file come
 * mostly after the game is disposed, so they show what a later start would find. A key binding is
 * made in two parts: a click starts the capture, and the next key or button pressed ends it.
 */
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Settings;
using LaneRunner.Tests.Run;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Settings;

/// <summary>The game settings panel through the real menu: each change applied at once and kept in settings.json for the next start.</summary>
public sealed class GameSettingsPanelTests
{
    /// <summary>
    /// Waits for the main menu, lets three frames pass, then opens the settings and the game
    /// settings by their buttons. The caller disposes the returned host; the panel belongs to it
    /// and must not be used afterwards.
    /// </summary>
    private static (TestHost t, GameSettingsPanel panel) OpenMenu(TempFolder folder)
    {
        var t = TestHost.StartGame(new LaunchOptions { ServerAddress = "127.0.0.1", ServerPort = 9 }, folder.Path);
        Assert.True(t.Host.StepUntil(() => t.Host.Scenes.activeSceneIndex == SceneIndex.MainMenu && t.Host.Objects.FindObjectOfType<MainUI>() != null, 300));
        t.Host.StepFrames(3);
        var ui = t.Host.Objects.FindObjectOfType<MainUI>()!;
        ui.settingButton.Click();
        ui.gameSettingsButton!.Click();
        t.Host.Step();
        return (t, ui.gameSettings!);
    }

    /// <summary>
    /// Searches hidden pages too, so a button can be clicked without its page being shown. An
    /// unknown name throws.
    /// </summary>
    private static UIButton Button(GameSettingsPanel panel, string name) =>
        panel.overlay.GetComponentsInChildren<UIButton>(includeInactive: true).First(b => b.name == name);

    /// <summary>
    /// Reads the file anew on each call and throws if it does not exist, so a setting must have
    /// been saved before.
    /// </summary>
    private static JsonNode Saved(TempFolder folder) => JsonNode.Parse(File.ReadAllText(folder.File(SettingsFile.FileName)))!;

    [Fact]
    public void The_arrows_change_a_setting_at_once_and_the_next_start_reads_it_back()
    {
        using var folder = new TempFolder();
        var (t, panel) = OpenMenu(folder);
        using (t)
        {
            Assert.True(panel.IsOpen);
            // Each click moves a setting by one choice. The speed goes from 100 to 90 percent,
            // which the host holds as 0.9.
            Button(panel, "frameCapMore").Click();
            Button(panel, "vsyncMore").Click();
            panel.ShowPage(2);
            Button(panel, "gameSpeedLess").Click();
            t.Host.Step();
            Assert.Equal("120 fps", panel.values["frameCap"].text);
            Assert.Equal(0.9f, t.Host.Time.gameSpeed);
        }
        // The speed is saved as the whole number 90, not as the factor 0.9.
        Assert.Equal((120, false, 90), ((int)Saved(folder)["game"]!["frameCap"]!, (bool)Saved(folder)["game"]!["vsync"]!, (int)Saved(folder)["game"]!["gameSpeed"]!));
        // A second game on the same folder has nothing but the saved files to take these values
        // from.
        using var again = TestHost.StartGame(new LaunchOptions { ServerAddress = "127.0.0.1", ServerPort = 9 }, folder.Path);
        again.Host.StepFrames(2);
        Assert.Equal((120, false), (PlayerSettings.Of(again.Host).FrameCap, PlayerSettings.Of(again.Host).VSync));
        Assert.Equal(0.9f, again.Host.Time.gameSpeed);
    }

    [Fact]
    public void A_binding_takes_the_next_key_pressed_escape_keeps_the_old_one_and_reset_brings_the_defaults()
    {
        using var folder = new TempFolder();
        var (t, panel) = OpenMenu(folder);
        using (t)
        {
            var host = t.Host;
            panel.ShowPage(GameSettingsPanel.ControlsPage);
            // The first index is the action, the second the slot: 0 and 1 are keys, 2 is the pad
            // button.
            panel.bindingButtons[GameAction.Jump][0].Click();
            Assert.Equal((GameAction.Jump, 0), panel.Capturing);
            // The capture is open during this step; the key tapped next is taken in the step after
            // it.
            host.Step();
            host.Input.Tap(Key.K);
            host.Step();
            Assert.Null(panel.Capturing);
            // The new key must show in three places: the player's settings, the bindings the
            // running input uses, and the button's label.
            Assert.Equal(Key.K, PlayerSettings.Of(host).Bindings.KeyAt(GameAction.Jump, 0));
            Assert.Equal(Key.K, host.Input.Bindings.KeyAt(GameAction.Jump, 0));
            Assert.Equal("K", panel.bindingButtons[GameAction.Jump][0].GetComponentInChildren<UIText>()!.text);

            // Escape is never taken as the new key here: it ends the capture, and the slot keeps
            // the left arrow.
            panel.bindingButtons[GameAction.Left][1].Click();
            host.Step();
            host.Input.Tap(Key.Escape);
            host.Step();
            Assert.Null(panel.Capturing);
            Assert.Equal(Key.Left, PlayerSettings.Of(host).Bindings.KeyAt(GameAction.Left, 1));
            Assert.True(panel.IsOpen); // Escape ended the capture, not the panel

            panel.bindingButtons[GameAction.Supply1][2].Click();
            host.Step();
            host.Input.PressPad(PadButton.West);
            host.Step();
            Assert.Equal(PadButton.West, PlayerSettings.Of(host).Bindings.PadOf(GameAction.Supply1));

            // K already jumps since the first capture, so giving it to a supply as well must bring
            // up the conflict text.
            panel.bindingButtons[GameAction.Supply2][1].Click();
            host.Step();
            host.Input.Tap(Key.K);
            host.Step();
            Assert.Contains("K", panel.conflicts.text);

            // The defaults undo the changes made above, which also ends the conflict, and they are
            // written to the file as the check at the end shows.
            Button(panel, "Reset").Click();
            Assert.Equal(Key.Space, PlayerSettings.Of(host).Bindings.KeyAt(GameAction.Jump, 0));
            Assert.Equal("", panel.conflicts.text);
        }
        Assert.Equal("Space", (string?)Saved(folder)["bindings"]!["Jump"]![0]);
    }

    [Fact]
    public void The_language_changes_at_once_and_stays_until_set_back_to_the_systems()
    {
        using var folder = new TempFolder();
        var (t, panel) = OpenMenu(folder);
        using (t)
        {
            var host = t.Host;
            // The language in force with no choice made; setting the choice back to the system's
            // must return to it. The loops below click on until the wanted choice comes up, so
            // they don't depend on the order of the languages, but would not end if one were
            // missing.
            var before = host.Texts.Language;
            while (PlayerSettings.Of(host).Language != UserLanguage.German) Button(panel, "languageMore").Click();
            host.Step();
            Assert.Equal("German", host.Texts.Language);
            Assert.Equal("Anzeige", Button(panel, "Page0").GetComponentInChildren<UIText>()!.text);
            // The panel names a language in that language itself.
            Assert.Equal("Deutsch", panel.values["language"].text);
            while (PlayerSettings.Of(host).Language != null) Button(panel, "languageMore").Click();
            Assert.Equal(before, host.Texts.Language);
        }
        // No choice is null in the settings and the word "system" in the file.
        Assert.Equal("system", (string?)Saved(folder)["game"]!["language"]);
    }

    [Fact]
    public void A_language_chosen_in_the_menu_reaches_the_labels_the_menu_filled_in()
    {
        using var folder = new TempFolder();
        var (t, panel) = OpenMenu(folder);
        using (t)
        {
            var host = t.Host;
            var ui = host.Objects.FindObjectOfType<MainUI>()!;
            ui.inputName.text = "Sam";
            // Signing up makes the menu write the welcome with the name in it. Such a label can't
            // be refreshed from its key alone, so the language change has to put the name in
            // again.
            ui.signUpButton.Click();
            host.Step();
            Assert.Equal("Welcome Sam !", ui.infoText.text);
            while (PlayerSettings.Of(host).Language != UserLanguage.Japanese) Button(panel, "languageMore").Click();
            host.Step();
            // The label may sit on a hidden part of the menu, so inactive texts are searched as
            // well.
            string Label(UIButton b) => b.GetComponentInChildren<UIText>(includeInactive: true)!.text;
            Assert.Equal(host.Texts.Format("menu.welcome", "Sam"), ui.infoText.text);
            Assert.Equal(host.Texts["menu.changeNameButton"], Label(ui.signUpButton));
            Assert.Equal("名前", ui.inputName.placeholder);
            Assert.Equal(["ステージ 1", "ステージ 5"], new[] { Label(ui.scene0), Label(ui.scene4) });
            // Only titles directly under an object called Table count, which leaves out other
            // texts named Title. Five levels and the total make six.
            var titles = ui.rankingObject.GetComponentsInChildren<UIText>(includeInactive: true).Where(x => x.name == "Title" && x.transform.parent?.gameObject.name == "Table").Select(x => x.text).ToArray();
            Assert.Equal(["ステージ 1", "ステージ 2", "ステージ 3", "ステージ 4", "ステージ 5", "全ステージ"], titles);
        }
    }

    [Fact]
    public void The_pad_drives_the_panel_through_the_keyboard_focus()
    {
        using var folder = new TempFolder();
        var (t, panel) = OpenMenu(folder);
        using (t)
        {
            var host = t.Host;
            // Down from the page buttons reaches a row's arrow; A presses it.
            for (var i = 0; i < 3; i++)
            {
                // Press, step, release, step: the game sees each press and each release, so the
                // three rounds count as three separate moves of the focus.
                host.Input.PressPad(PadButton.DPadDown);
                host.Step();
                host.Input.ReleasePad(PadButton.DPadDown);
                host.Step();
            }
            // The file need not exist before the first change, so a missing one counts as empty
            // text.
            var before = File.Exists(folder.File(SettingsFile.FileName)) ? File.ReadAllText(folder.File(SettingsFile.FileName)) : "";
            host.Input.PressPad(PadButton.South);
            host.Step();
            host.Input.ReleasePad(PadButton.South);
            host.Step();
            // The test does not say which row the focus reached; a changed file is enough to show
            // that the pad pressed an arrow there.
            Assert.NotEqual(before, File.Exists(folder.File(SettingsFile.FileName)) ? File.ReadAllText(folder.File(SettingsFile.FileName)) : "");
            // The pad's East button goes back, which closes the panel.
            host.Input.PressPad(PadButton.East);
            host.Step();
            Assert.False(panel.IsOpen);
        }
    }
}
