/*
 * Drives the real menu in a headless game and checks what clicks and typing change in panels,
 * labels, sounds and the saved player. Each test builds its own MenuDriver, which steps the game
 * until the main menu is open, then acts through it and reads the results from the MainUI fields
 * and the static Managers. Those Managers belong to the running game, so a driver must be disposed
 * before the next one starts. Panels are reached in the player's order, for example the setting
 * button before the audio button.
 */
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Menu;

/// <summary>The menu's wiring through the real loop: the game settings button and command line, names refused on the way into a level, level faces, sound lines.</summary>
public sealed class MenuWiringTests
{
    // An entry of the shipped English word list.
    private const string ListedWord = "bollocks";

    /// <summary>
    /// The audio panel is first opened the normal way, to show that doing so leaves the game
    /// settings closed. The second half then tests the game settings button itself.
    /// </summary>
    [Fact]
    public void The_game_settings_button_opens_its_panel_with_the_button_sound_and_closes_the_rest()
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        m.Click(ui.settingButton);
        m.Click(ui.audioButton);
        Assert.True(ui.audioPanel.activeSelf);
        var settings = ui.gameSettings!;
        Assert.False(settings.IsOpen);

        // Listening starts only now, so the sounds of the earlier clicks are not collected. The
        // setting click below is still heard, which is why the last clip is the one compared.
        var heard = new List<AudioClip>();
        m.Host.Audio.played += heard.Add;
        m.Click(ui.settingButton);
        // The audio panel is forced open so that the button has something to close; without this
        // the check that it is inactive could pass for nothing.
        ui.audioPanel.SetActive(true);
        ui.gameSettingsButton!.Click();

        Assert.True(settings.IsOpen);
        Assert.False(ui.audioPanel.activeSelf);
        Assert.All(new[] { ui.changeButton, ui.rankingButton, ui.gameInfo, ui.audioButton, ui.gameSettingsButton }, b => Assert.False(b.gameObject.activeSelf));
        Assert.Equal(Managers.Audio.uiButtonClips[1], heard.Last());
    }

    /// <summary>
    /// The panel name alone picks the page, and the panel must already be open when the menu is
    /// ready, without a click.
    /// </summary>
    [Theory]
    [InlineData("game", 0)]
    [InlineData("controls", GameSettingsPanel.ControlsPage)]
    [InlineData("access", 2)]
    public void The_command_line_opens_the_game_settings_on_the_page_it_names(string panel, int page)
    {
        using var m = new MenuDriver(new LaunchOptions { MenuPanel = panel });
        Assert.True(m.Menu.gameSettings!.IsOpen);
        Assert.Equal(page, m.Menu.gameSettings.Page);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("select")]
    public void A_typed_name_of_the_word_list_stops_start_and_select_with_the_refusal(string button)
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        m.Click(ui.inputName);
        m.Type(ListedWord);
        m.Click(button == "start" ? ui.startButton : ui.selectButton);
        // The extra frames give a wrongly accepted start time to leave the menu, so the scene
        // check below means something.
        m.Host.StepFrames(5);

        // A refusal must leave no trace of the typed name: the user keeps the default, and the
        // sign-up panel stays up with the reason.
        Assert.Equal(UserManager.DefaultName, Managers.User.userName);
        Assert.Contains(m.Host.Texts["menu.badName"], ui.infoText.text, StringComparison.Ordinal);
        Assert.Equal(SceneIndex.MainMenu, m.Host.Scenes.activeSceneIndex);
        Assert.False(ui.selectPanelScene.activeSelf);
        Assert.True(ui.signUpPanel.activeSelf);
    }

    [Fact]
    public void Select_with_a_typed_name_not_yet_sent_signs_it_up_and_opens_the_selection()
    {
        // The folder is declared first and so is deleted last, after both games that use it have
        // been disposed.
        using var folder = new TempFolder();
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            m.Click(m.Menu.inputName);
            m.Type("Runner");
            m.Click(m.Menu.selectButton);
            Assert.Equal("Runner", Managers.User.userName);
            Assert.True(m.Menu.selectPanelScene.activeSelf);
            Assert.False(m.Menu.signUpPanel.activeSelf);
        }
        // The second game starts from the same folder, so the name can only come from what the
        // first one saved.
        using var again = new MenuDriver(dataPath: folder.Path);
        Assert.Equal("Runner", Managers.User.userName);
    }

    [Fact]
    public void Locked_level_faces_are_one_grey_and_an_opened_level_gets_its_own_face_back()
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        UIButton[] buttons = [ui.scene0, ui.scene1, ui.scene2, ui.scene3, ui.scene4];
        // The faces are read before the selection is opened, while the buttons still have their
        // own colours, and serve as the reference for both halves.
        var faces = buttons.Select(b => b.targetGraphic!.color).ToArray();

        // With maxLevel 2 the first two buttons keep their colours and the last three must share
        // one other colour.
        Managers.Mission.maxLevel = 2;
        m.Click(ui.selectButton);
        Assert.Equal(faces[..2], buttons[..2].Select(b => b.targetGraphic!.color));
        var locked = buttons[2].targetGraphic!.color;
        Assert.All(buttons[2..], b => Assert.Equal(locked, b.targetGraphic!.color));
        Assert.NotEqual(faces[2], locked);

        // The selection is closed and opened again, because the colours are checked as they stand
        // after an opening with the new maxLevel. At 6 the five faces must match the reference, so
        // the grey may not overwrite it for good.
        m.Click(ui.selectBack);
        Managers.Mission.maxLevel = 6;
        m.Click(ui.selectButton);
        Assert.Equal(faces, buttons.Select(b => b.targetGraphic!.color));
    }

    /// <summary>
    /// Two clicks on the toggle must bring both the label and the mute flag back; a label written
    /// only when muting would stay at "Sound off".
    /// </summary>
    [Fact]
    public void The_sound_line_says_on_again_when_the_sound_comes_back()
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        m.Click(ui.settingButton);
        m.Click(ui.audioButton);
        m.Click(ui.soundToggle);
        Assert.Equal("Sound off", ui.soundOnLabel!.text);
        m.Click(ui.soundToggle);
        Assert.Equal("Sound on", ui.soundOnLabel.text);
        Assert.False(Managers.Audio.soundMute);
    }

    /// <summary>
    /// No score server is set up here, so no fetch has happened when the panel opens and the text
    /// must say so.
    /// </summary>
    [Fact]
    public void Rankings_never_fetched_say_they_are_the_saved_tables()
    {
        using var m = new MenuDriver();
        m.Click(m.Menu.settingButton);
        m.Click(m.Menu.rankingButton);
        Assert.True(m.Menu.rankingObject.activeSelf);
        Assert.Equal("Saved tables, not fetched yet", m.Menu.rankingFetchedText!.text);
    }
}
