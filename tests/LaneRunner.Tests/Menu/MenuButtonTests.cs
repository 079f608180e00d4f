/*
 * Presses the main menu's buttons in a running game host and checks visible panels, sounds, texts
 * and saved data. The table-driven test writes the menu's visibility as a string of 0s and 1s:
 * SetState applies one, State reads it back, and UiSounds wraps the press to collect the sounds it
 * starts. Tests of saving open two drivers in turn on one data folder, disposing of the first
 * before the second loads what it left. Expected values are otherwise read from the static
 * Managers, which tests also set directly to reach a given situation.
 */
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Menu;

/// <summary>Every button of the main menu pressed through the real loop: what it shows and hides, the sound it plays, what it saves.</summary>
public sealed class MenuButtonTests
{
    // The menu's visible state as two groups of flags: the four settings buttons (change name, rankings, game
    // information, audio) | the audio, sign-up, rankings, game-information and exit panels, the ground, the level and
    // character panels, the home widgets and the character models.
    private static GameObject[] Settings(MainUI ui) => [ui.changeButton.gameObject, ui.rankingButton.gameObject, ui.gameInfo.gameObject, ui.audioButton.gameObject];

    /// <summary>
    /// The order is fixed by the test data: the object at index i is digit i + 1 after the bar.
    /// Inserting or moving an entry shifts the meaning of the state strings below.
    /// </summary>
    private static GameObject[] Panels(MainUI ui) =>
        [ui.audioPanel, ui.signUpPanel, ui.rankingObject, ui.gameInfoObject, ui.ExitPanel, ui.GroundPlane3D, ui.selectPanelScene, ui.selectPanelChar, ui.home!];

    private static string Bits(IEnumerable<bool> flags) => string.Concat(flags.Select(f => f ? '1' : '0'));

    /// <summary>
    /// "0000|0000000010" means that only the home widgets are on. The last digit is 1 only when all
    /// character models are active, so a mixture reads as 0. activeSelf ignores parents, so an
    /// object under a hidden parent can still count as 1.
    /// </summary>
    private static string State(MainUI ui) =>
        Bits(Settings(ui).Select(g => g.activeSelf)) + "|" + Bits(Panels(ui).Select(g => g.activeSelf)) + Bits([ui.charArray.All(c => c.activeSelf)]);

    /// <summary>
    /// The reverse of State. Without the bar there are 14 flags: 13 go to the objects in order and
    /// the last to every character model. Objects are switched directly, so a test can start from
    /// combinations that no series of clicks would give. A string with fewer than 13 flags throws.
    /// </summary>
    private static void SetState(MainUI ui, string state)
    {
        var flags = state.Replace("|", "").Select(c => c == '1').ToArray();
        var objects = Settings(ui).Concat(Panels(ui)).ToArray();
        for (var i = 0; i < objects.Length; i++) objects[i].SetActive(flags[i]);
        foreach (var c in ui.charArray) c.SetActive(flags[^1]);
    }

    /// <summary>The interface sounds (their indices) that <paramref name="press"/> started.</summary>
    private static List<int> UiSounds(GameHost host, Action press)
    {
        // New voices are told apart by an id above the highest one present before the press.
        // DefaultIfEmpty gives 0 when nothing is playing, where Max alone would throw.
        var last = host.Audio.Voices.Select(v => v.Id).DefaultIfEmpty(0).Max();
        press();
        var audio = Managers.Audio;
        // Only voices on the shared sound source count. A clip that is not among the button clips
        // gives -1, so a wrong sound fails the comparison and is not silently dropped.
        return host.Audio.Voices.Where(v => v.Id > last && v.Source == audio.soundSource).Select(v => audio.uiButtonClips.IndexOf(v.Clip)).ToList();
    }

    /// <summary>
    /// The exit panel's buttons are reached by child position: 1 cancels and 2 quits. The order of
    /// the children is therefore part of what these tests rely on.
    /// </summary>
    private static UIButton ExitChild(MainUI ui, int i) => ui.ExitPanel.transform.Children[i].gameObject.GetComponent<UIButton>()!;

    /// <summary>
    /// Attribute arguments must be constants, so the test data names a button and this maps the
    /// name to the live object. An unknown name throws, so a misspelt row cannot pass.
    /// </summary>
    private static UIButton Button(MainUI ui, string name) => name switch
    {
        "signUp" => ui.signUpButton,
        "start" => ui.startButton,
        "select" => ui.selectButton,
        "setting" => ui.settingButton,
        "change" => ui.changeButton,
        "ranking" => ui.rankingButton,
        "rankingBack" => ui.rankingBackButton!,
        "gameInfo" => ui.gameInfo,
        "gameInfoBack" => ui.gameInfoBackButton!,
        "audio" => ui.audioButton,
        "exit" => ui.ExitButton,
        "cancelExit" => ExitChild(ui, 1),
        "selectBack" => ui.selectBack,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Reading a row: "start" goes from "1111|1111111111" to "0000|0011111111", so the four
    /// settings buttons go, the audio and sign-up panels close, and the other eight flags stay as
    /// they were. Starting with nearly everything on shows what a button leaves alone as well as
    /// what it hides.
    /// </summary>
    [Theory]
    // button, state before, state after, sound
    [InlineData("signUp", "1111|1111111111", "0111|1011111111", 0)]   // the current name again: the panel closes
    [InlineData("start", "1111|1111111111", "0000|0011111111", 1)]
    [InlineData("select", "1111|1111000010", "0000|0011011101", 1)]   // an open panel closes the exit panel
    [InlineData("setting", "1111|1111111111", "0000|0011111111", 0)]
    [InlineData("setting", "0000|1111111111", "1111|0011111111", 0)]
    [InlineData("change", "1111|1011111111", "0000|0111111111", 0)]
    [InlineData("ranking", "1111|1110111111", "0000|0110111111", 1)]   // … and another open one
    [InlineData("rankingBack", "1111|1111111111", "1111|1101111111", 1)]
    [InlineData("gameInfo", "1111|1111011111", "0000|0111011111", 1)]
    [InlineData("gameInfoBack", "1111|1111111111", "1111|1110111111", 1)]
    [InlineData("audio", "1111|0111111111", "0000|1111111111", 0)]
    [InlineData("audio", "1111|1111111111", "1111|0111111111", 0)]
    [InlineData("exit", "1111|1111011111", "0000|0011111111", 0)]
    [InlineData("cancelExit", "1111|1111111111", "1111|1111011111", 0)]
    [InlineData("selectBack", "1111|1111111101", "1111|1111100010", 1)]
    public void Each_button_shows_and_hides_its_panels_and_plays_its_sound(string button, string before, string after, int sound)
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        // The "signUp" row submits this text, so the field must hold the current name for the
        // press to be accepted.
        ui.inputName.text = Managers.User.userName;
        SetState(ui, before);
        Assert.Equal(before, State(ui));
        // No frame is stepped between the press and the reading of the state, so the click handler
        // itself has to make the whole change.
        var sounds = UiSounds(m.Host, Button(ui, button).Click);
        Assert.Equal(after, State(ui));
        Assert.Equal([sound], sounds);
    }

    [Theory]
    [InlineData("select")]
    [InlineData("start")]
    public void On_a_first_start_select_and_start_greet_the_player(string button)
    {
        using var m = new MenuDriver();
        Assert.DoesNotContain("Welcome", m.Menu.infoText.text);
        // Nobody has signed up, so the greeting falls back on the default name, "Player".
        Button(m.Menu, button).Click();
        Assert.Equal("Welcome Player !", m.Menu.infoText.text);
        Assert.False(m.Host.Log.Contains("Scene index error"));
    }

    [Fact]
    public void A_max_level_outside_1_to_6_opens_the_selection_with_no_level_to_pick()
    {
        using var m = new MenuDriver();
        // Set after the menu has opened, so the selection has to check the value at the click. At
        // 0 it logs the error and leaves all five level buttons disabled.
        Managers.Mission.maxLevel = 0;
        m.Menu.selectButton.Click();
        Assert.True(m.Host.Log.Contains("Scene index error"));
        Assert.All(new[] { m.Menu.scene0, m.Menu.scene1, m.Menu.scene2, m.Menu.scene3, m.Menu.scene4 }, b => Assert.False(b.interactable));
    }

    [Fact]
    public void Without_its_word_lists_the_sign_up_takes_no_name()
    {
        // The game's content with an empty word-list folder.
        using var content = new TempFolder();
        // Builds a content folder that differs in one place only: top-level entries are linked,
        // not copied, and StringTxt becomes a real, empty folder. On Windows, creating symbolic
        // links needs developer mode or a matching privilege.
        foreach (var entry in Directory.EnumerateFileSystemEntries(TestHost.ContentRoot))
        {
            var name = Path.GetFileName(entry);
            // This name must be tested first. StringTxt is itself a directory, so the next branch
            // would link it with its word lists.
            if (name == "StringTxt") Directory.CreateDirectory(Path.Combine(content.Path, name));
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(content.Path, name), entry);
            else File.CreateSymbolicLink(Path.Combine(content.Path, name), entry);
        }
        // The host is built by hand here to give it the altered ContentRoot. It is declared after
        // both folders, so it is disposed of before they are.
        using var data = new TempFolder();
        using var host = new GameHost(new HostOptions { DataPath = data.Path, ContentRoot = content.Path, LogToConsole = false });
        LaneRunner.Scenes.GameSetup.Start(host, new LaunchOptions(), TestHost.Levels);
        MainUI? ui = null;
        Assert.True(host.StepUntil(() => (ui = host.Objects.FindObjectOfType<MainUI>()) != null, 200));
        host.StepFrames(2);
        ui!.inputName.text = "Robin";
        ui.signUpButton.Click();
        // Missing lists must fail closed: the name is not taken, the panel stays open and an error
        // is logged.
        Assert.Equal(UserManager.DefaultName, Managers.User.userName);
        Assert.True(ui.signUpPanel.activeSelf);
        Assert.Contains(host.Log.Recent, l => l.level == LogLevel.Error && l.text.StartsWith("The name check's word lists could not be loaded", StringComparison.Ordinal));
        // Nor does Start go on with the name unchecked.
        ui.startButton.Click();
        host.StepFrames(5);
        Assert.Equal(UserManager.DefaultName, Managers.User.userName);
        Assert.Equal(SceneIndex.MainMenu, host.Scenes.activeSceneIndex);
    }

    [Fact]
    public void A_sign_up_is_saved_at_once_and_the_change_name_button_opens_the_panel_with_the_name()
    {
        using var folder = new TempFolder();
        // The driver is disposed of at the end of this block, before the next one opens the same
        // folder.
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            m.Menu.inputName.text = "Robin";
            m.Click(m.Menu.signUpButton);
            Assert.Equal("Robin", Managers.User.userName);
            Assert.Equal("Welcome Robin !", m.Menu.infoText.text);
            // A successful sign-up closes its panel, so the label has to be searched for among
            // inactive objects too.
            Assert.Equal("Change name.", m.Menu.signUpButton.GetComponentInChildren<UIText>(includeInactive: true)!.text);
        }
        // Nothing else saved in between: the sign-up's own save holds the name.
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            var ui = m.Menu;
            Assert.Equal("Robin", Managers.User.userName);
            Assert.Equal("Welcome Robin !", ui.infoText.text);
            Assert.False(ui.signUpPanel.activeSelf);
            // Emptied so that the name found later must have been put there by the change-name
            // button, not left over from start-up.
            ui.inputName.text = "";
            m.Click(ui.settingButton);
            m.Click(ui.changeButton);
            Assert.True(ui.signUpPanel.activeSelf);
            Assert.Equal("Robin", ui.inputName.text);
            Assert.Equal("Change name.", ui.signUpButton.GetComponentInChildren<UIText>(includeInactive: true)!.text);

            // The default name again empties the entry and asks to sign up.
            Managers.User.UpdateData(UserManager.DefaultName);
            // The change-name button hid the settings buttons, so they have to be opened again
            // before it can be clicked.
            m.Click(ui.settingButton);
            m.Click(ui.changeButton);
            Assert.Equal("", ui.inputName.text);
            Assert.Equal("Sign up", ui.signUpButton.GetComponentInChildren<UIText>(includeInactive: true)!.text);
        }
    }

    [Fact]
    public void Every_level_and_character_button_selects_what_it_names_and_next_saves_it_for_the_next_start()
    {
        using var folder = new TempFolder();
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            var ui = m.Menu;
            // Five levels exist, so 6 means that all are passed: every level can be picked and the
            // button to the closing scene appears.
            Managers.Mission.maxLevel = 6;
            Managers.Score.score = [519, 0, 7, 0, 0];
            m.Click(ui.selectButton);
            Assert.Equal(["Score: 519", "Score: ---", "Score: 7", "Score: ---", "Score: ---"], ui.scoreText.Select(t => t.text));
            UIButton[] levels = [ui.scene0, ui.scene1, ui.scene2, ui.scene3, ui.scene4];
            for (var l = 1; l <= 5; l++)
            {
                Assert.Equal([0], UiSounds(m.Host, levels[l - 1].Click));
                Assert.Equal(l, Managers.Mission.playLevel);
                // Exactly one mark may be on. For l = 3 the expected row is false, false, true,
                // false, false. Levels count from 1 while the arrays count from 0.
                Assert.Equal(Enumerable.Range(1, 5).Select(i => i == l), ui.selectSceneImage.Select(i => i.enabled));
            }
            UIButton[] chars = [ui.char0, ui.char1, ui.char2];
            UIImage[] marks = [ui.char0Image, ui.char1Image, ui.char2Image];
            // Characters count from 0, unlike levels, so the button index, the stored value and
            // the mark index are the same number.
            foreach (var c in new[] { 2, 0, 1 })
            {
                Assert.Equal([0], UiSounds(m.Host, chars[c].Click));
                Assert.Equal(c, Managers.Res.clothes);
                Assert.True(m.Host.Log.Contains("Char" + c));
                Assert.Equal(Enumerable.Range(0, 3).Select(i => i == c), marks.Select(i => i.enabled));
            }
            // The loops ended on level 5 and character 1. Choosing level 4 and character 2 now
            // shows that the last choice is saved, not an earlier one.
            levels[3].Click();
            chars[2].Click();
            Assert.Equal([1], UiSounds(m.Host, ui.selectNext.Click));
            // A level's scene index equals its number, so playLevel 4 must open scene 4.
            Assert.True(m.Host.StepUntil(() => m.Host.Scenes.activeSceneIndex == 4, 300), "level 4 did not open");
        }
        // The stored level and character are the ones highlighted when the selection opens again.
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            var ui = m.Menu;
            // Read before any click, so these values can only come from the save.
            Assert.Equal((4, 2, 6), (Managers.Mission.playLevel, Managers.Res.clothes, Managers.Mission.maxLevel));
            Assert.True(ui.selectLevel6.gameObject.activeSelf);
            m.Click(ui.selectButton);
            Assert.Equal([false, false, false, true, false], ui.selectSceneImage.Select(i => i.enabled));
            Assert.Equal([false, false, true], new[] { ui.char0Image, ui.char1Image, ui.char2Image }.Select(i => i.enabled));
            Assert.All(new[] { ui.scene0, ui.scene1, ui.scene2, ui.scene3, ui.scene4 }, b => Assert.True(b.interactable));
            Assert.All(ui.charArray, c => Assert.True(c.activeSelf));
            Assert.Equal([1], UiSounds(m.Host, ui.selectLevel6.Click));
            Assert.True(m.Host.StepUntil(() => m.Host.Scenes.activeSceneIndex == SceneIndex.Closing, 300), "the closing scene did not open");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_and_continue_open_the_stored_level(bool returning)
    {
        using var folder = new TempFolder();
        if (returning)
        {
            // Scoped to this block, so the first game is closed before the second driver opens the
            // folder.
            using var first = new MenuDriver(dataPath: folder.Path);
            Managers.Mission.maxLevel = 3;
            Managers.Mission.updatePlayLevel(3);
            Managers.Save.SaveGameState();
        }
        using var m = new MenuDriver(dataPath: folder.Path);
        Assert.Equal(returning ? "Continue" : "Start", m.Menu.startButton.GetComponentInChildren<UIText>()!.text);
        Assert.Equal(!returning, m.Menu.signUpPanel.activeSelf);
        // The save holds progress but no signed-up name, so a returning player is still greeted by
        // the default one.
        if (returning) Assert.Equal("Welcome Player !", m.Menu.infoText.text);
        m.Click(m.Menu.startButton);
        // Without a save the run begins at level 1; with one it resumes at the stored level 3, not
        // at the first.
        var level = returning ? 3 : 1;
        Assert.True(m.Host.StepUntil(() => m.Host.Scenes.activeSceneIndex == level, 900), "level " + level + " did not open: scene " + m.Host.Scenes.activeSceneIndex + ", playLevel " + Managers.Mission.playLevel);
    }

    [Fact]
    public void The_sound_toggle_mutes_and_unmutes_the_music_toggle_too_and_leaving_keeps_what_was_chosen()
    {
        using var folder = new TempFolder();
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            var ui = m.Menu;
            m.Click(ui.settingButton);
            // Switched off by hand so that the next check proves that opening the panel turns the
            // image objects on again.
            foreach (var image in ui.audioImages) image.gameObject.SetActive(false);
            m.Click(ui.audioButton);
            Assert.All(ui.audioImages, i => Assert.True(i.gameObject.activeSelf));
            // The images come in pairs, on then off, first for sound and then for music. Both on
            // reads true, false, true, false; muting one swaps only its own pair.
            Assert.Equal([true, false, true, false], ui.audioImages.Select(i => i.enabled));
            Assert.Equal((true, true), (ui.soundToggle.isOn, ui.musicToggle.isOn));
            m.Click(ui.soundToggle);
            Assert.True(Managers.Audio.soundMute);
            m.Click(ui.musicToggle);
            Assert.True(Managers.Audio.musicMute);
            Assert.Equal([false, true, false, true], ui.audioImages.Select(i => i.enabled));
            Assert.Equal([0], UiSounds(m.Host, () => m.Click(ui.soundToggle)));
            Assert.False(Managers.Audio.soundMute);
            Assert.Equal([true, false, false, true], ui.audioImages.Select(i => i.enabled));
            // The slider handlers are called directly with the new value. 0.5 and 0.75 are exact
            // in binary, so the later equality checks need no tolerance.
            Assert.Equal([0], UiSounds(m.Host, () => ui.OnSoundValue(0.5f)));
            Assert.Equal([0], UiSounds(m.Host, () => ui.OnMusicValue(0.75f)));
            // The test calls no save itself: the mutes and volumes have to be stored on the way
            // out through the exit question.
            m.Click(ui.ExitButton);
            Assert.Equal([0], UiSounds(m.Host, ExitChild(ui, 2).Click));
            Assert.True(m.Host.QuitRequested);
        }
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            var ui = m.Menu;
            Assert.Equal((false, true), (Managers.Audio.soundMute, Managers.Audio.musicMute));
            Assert.Equal((0.5f, 0.75f), (Managers.Audio.soundVolume, Managers.Audio.musicVolume));
            m.Click(ui.settingButton);
            m.Click(ui.audioButton);
            // The panel opens on what was saved: sound on, music muted, both sliders where they were left.
            Assert.Equal([true, false, false, true], ui.audioImages.Select(i => i.enabled));
            Assert.Equal((true, false), (ui.soundToggle.isOn, ui.musicToggle.isOn));
            Assert.Equal((0.5f, 0.75f), (ui.audioSliders[0].value, ui.audioSliders[1].value));
            // Music was loaded as muted, so one toggle must turn it on, which shows that the
            // switch starts from the saved state.
            Assert.Equal([0], UiSounds(m.Host, ui.OnMusicToggle));
            Assert.False(Managers.Audio.musicMute);
        }
    }

    [Fact]
    public void The_rankings_show_each_levels_medal_and_title_and_the_totals()
    {
        using var m = new MenuDriver();
        var r = Managers.Rankings;
        // Level 1 places second, level 2 earns a medal by its lines, level 3 has no score; the total places first.
        r.tenScores![0] = [900, 500, 100];
        r.tenName![0] = ["Al", "Bo", "Cy"];
        r.fiveScoreLines![0] = [5000, 4000, 3000, 2000, 1000];
        r.tenScores[1] = [9000, 8000];
        r.fiveScoreLines[1] = [700, 600, 500, 400, 300];
        r.totalScoreTen = [1000, 10];
        r.totalScoreFiveLines = [5000, 4000, 3000, 2000, 1000];
        // 600 lies between 900 and 500, so level 1 places second. 650 lies between level 2's first
        // two lines, 700 and 600, which gives Diamond. The total, 600 + 650 = 1250, beats 1000 and
        // places first.
        Managers.Score.score = [600, 650, 0, 0, 0];
        m.Click(m.Menu.settingButton);
        m.Click(m.Menu.rankingButton);

        // The first three texts under a medal object are its title, score and place, in that
        // order. Inactive ones are included, so the positions do not shift when one is hidden.
        string[] Medal(GameObject g) => g.GetComponentsInChildren<UIText>(includeInactive: true).Take(3).Select(t => t.text).ToArray();
        Assert.Equal(["Run-Up", "600", "2"], Medal(m.Menu.medalObjects[0]));
        Assert.Equal("Diamond", Medal(m.Menu.medalObjects[1])[0]);
        Assert.Equal("650", Medal(m.Menu.medalObjects[1])[1]);
        Assert.Equal(["---", "---"], Medal(m.Menu.medalObjects[2]).Take(2));
        Assert.Equal(["Champion", "1250", "1"], Medal(m.Menu.medalTotalObjects));
        // A column has six rows: three names here, then dashes for the places not filled.
        Assert.Equal("Al\nBo\nCy\n---\n---\n---\n", m.Menu.rankTexts[0][0].text);
        Assert.Equal("900\n500\n100\n---\n---\n---\n", m.Menu.rankTexts[0][1].text);

        // A level without a table still gets its medal; so does the total without its table.
        r.tenScores[2] = null!;
        r.totalScoreTen = null;
        // Level 3 now has a score but no table, and the total becomes 600 + 650 + 300 = 1550. The
        // handler is called directly below to redraw the open panel.
        Managers.Score.score = [600, 650, 300, 0, 0];
        m.Menu.OnClickRanking();
        Assert.Equal("300", Medal(m.Menu.medalObjects[2])[1]);
        Assert.Equal("1550", Medal(m.Menu.medalTotalObjects)[1]);
        Managers.Score.score = [600, 650, 0, 0, 0];

        // Without tables every column reads dashes, each medal its best and the total the sum.
        r.tenName = null;
        // Missing names alone count as having no tables, although scores and lines are still set:
        // titles turn to dashes while the player's own scores remain.
        m.Menu.OnClickRanking();
        Assert.All(m.Menu.rankTexts.SelectMany(g => g), t => Assert.Equal(MenuText.EmptyColumn, t.text));
        Assert.Equal(["---", "600"], Medal(m.Menu.medalObjects[0]).Take(2));
        Assert.Equal(["---", "650"], Medal(m.Menu.medalObjects[1]).Take(2));
        Assert.Equal(["---", "1250"], Medal(m.Menu.medalTotalObjects).Take(2));
        // The place is hidden by disabling its text, so checking the string would not be enough.
        Assert.False(m.Menu.medalTotalObjects.GetComponentsInChildren<UIText>(includeInactive: true)[2].enabled);
    }

    [Fact]
    public void The_supply_counts_show_the_stock()
    {
        using var folder = new TempFolder();
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            Managers.Res.res = [7, 0, 12];
            Managers.Save.SaveGameState();
        }
        using var again = new MenuDriver(dataPath: folder.Path);
        // An empty stock is shown as "x 0", unlike a score of 0, which shows dashes.
        Assert.Equal(["x 7", "x 0", "x 12"], again.Menu.resText.Select(t => t.text));
    }

    /// <summary>
    /// The strings use the same layout as State. The null row is the plain menu with only home
    /// showing. "select" alone turns home off; the panels open beside it, and "settings" changes
    /// only the group before the bar.
    /// </summary>
    [Theory]
    [InlineData("select", "0000|0000011101")]
    [InlineData("rankings", "0000|0010000010")]
    [InlineData("info", "0000|0001000010")]
    [InlineData("audio", "0000|1000000010")]
    [InlineData("settings", "1111|0000000010")]
    [InlineData("exit", "0000|0000100010")]
    [InlineData(null, "0000|0000000010")]
    public void The_menu_opens_hidden_but_for_home_or_with_the_part_the_command_line_asks_for(string? panel, string state)
    {
        using var folder = new TempFolder();
        using (new MenuDriver(dataPath: folder.Path)) { } // a save exists: the sign-up panel stays closed
        using var m = new MenuDriver(new LaunchOptions { MenuPanel = panel }, folder.Path);
        Assert.Equal(state, State(m.Menu));
        Assert.False(m.Menu.loadSlider.activeSelf);
        Assert.False(m.Menu.selectLevel6.gameObject.activeSelf);
    }

    [Fact]
    public void The_offline_image_stays_until_tables_arrive_checked_every_two_seconds()
    {
        using var m = new MenuDriver();
        Assert.False(Managers.Rankings.netConnent);
        m.Host.StepFrames(150);
        Assert.True(m.Menu.netImage.activeSelf);
        // Only the flag changes; the menu has to notice it at its next check. That check falls
        // more than 20 but no more than 35 frames later, so the counts depend on frames already
        // run, including those of the driver's own start-up.
        Managers.Rankings.netConnent = true;
        m.Host.StepFrames(20);
        Assert.True(m.Menu.netImage.activeSelf, "not before the next check");
        m.Host.StepFrames(15);
        Assert.False(m.Menu.netImage.activeSelf);
    }

    [Fact]
    public void The_selection_logs_the_player_and_a_character_outside_the_three_marks_none()
    {
        using var m = new MenuDriver();
        Managers.Score.score = [1, 22, 0, 0, 333];
        m.Click(m.Menu.selectButton);
        Assert.True(m.Host.Log.Contains("OnClickSelect."));
        Assert.True(m.Host.Log.Contains("name: Player playLevel: 1 score: 1 22 0 0 333"));
        // Valid characters are 0 to 2, so these values lie just past each end. Neither may throw
        // or leave an earlier mark on.
        foreach (var c in new[] { 3, -1 })
        {
            m.Menu.SelectChar(c);
            Assert.All(new[] { m.Menu.char0Image, m.Menu.char1Image, m.Menu.char2Image }, i => Assert.False(i.enabled));
        }
        m.Menu.signUpButton.Click();
        Assert.True(m.Host.Log.Contains("OnClickSignUp."));
    }

    [Fact]
    public void The_rankings_show_the_medal_titles_in_the_players_language()
    {
        using var m = new MenuDriver(new LaunchOptions { Language = UserLanguage.Chinese });
        var r = Managers.Rankings;
        r.tenScores![0] = [900, 500];
        r.totalScoreTen = [1000, 10];
        // 600 lies between 900 and 500 for the level and between 1000 and 10 for the total, so
        // both earn the second-place title.
        Managers.Score.score = [600, 0, 0, 0, 0];
        m.Menu.OnClickRanking();
        Assert.Equal("亚军", m.Menu.medalObjects[0].GetComponentsInChildren<UIText>(includeInactive: true)[0].text);
        // "Run-Up" is the title before translation, so the expected text comes from the same
        // lookup in the host's language, while the level's title above is compared with fixed
        // Chinese text.
        Assert.Equal(LaneRunner.Persistence.MedalTitleText.Local(m.Host.Texts, "Run-Up"), m.Menu.medalTotalObjects.GetComponentsInChildren<UIText>(includeInactive: true)[0].text);
    }
}
