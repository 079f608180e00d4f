/*
 * Drives the main menu as a player would, through MenuDriver's clicks, keys and typed text, and
 * checks the panels, the Managers state behind them, the saved data and the requests to a test
 * score server. Tests about saving run two drivers one after the other on the same folder: the
 * first must be disposed before the second reads what it wrote. Managers is static and refers to
 * the game now running, so after the second start it shows the reloaded values. MedalTitleTests
 * covers the translation of medal titles, and KeyProbe is a component that records whether game
 * code saw a key.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Menu;

/// <summary>The main menu through the real loop: a player's pointer and keyboard, saves in a temporary folder, a score server on loopback.</summary>
public class MainMenuTests
{
    /// <summary>
    /// Opening markup of the menu's error messages; the tests add the message and the closing tag.
    /// </summary>
    private const string Error = "<color=#FF8888>";

    private static int Code(JsonObject request) => (int)request["code"]!;

    /// <summary>
    /// Scripted server: code 0 is answered with the id 77, code 3 gets no reply, and any other code
    /// is echoed with the same id.
    /// </summary>
    private static string? Answer(JsonObject request) => Code(request) switch
    {
        0 => TestScoreServer.Reply("{\"code\":0,\"idS\":77}"),
        3 => null,
        var c => TestScoreServer.Reply("{\"code\":" + c + ",\"idS\":77}"),
    };

    /// <summary>
    /// Takes up to ten requests and returns the first with the wanted code; the others are dropped,
    /// so a test that needs several codes must ask for them in the order they are sent. Between
    /// requests it steps the game, because a reply is handled on the main thread and may be what
    /// triggers the next request.
    /// </summary>
    private static JsonObject WaitForCode(TestScoreServer server, GameHost host, int code)
    {
        for (var i = 0; i < 10; i++)
        {
            var r = server.NextRequest();
            if (Code(r) == code) return r;
            // Steps at once if main-thread work is waiting, otherwise waits up to half a second
            // for some. If none comes, no frame is stepped and the loop goes on to the next
            // request.
            if (host.MainThread.Pending > 0 || SpinWait.SpinUntil(() => host.MainThread.Pending > 0, 500)) host.Step();
        }
        throw new Xunit.Sdk.XunitException("no request with code " + code);
    }

    [Fact]
    public void A_first_start_signs_up_by_pointer_then_picks_level_2_and_character_1_and_starts_it_saved()
    {
        using var folder = new TempFolder();
        using var server = new TestScoreServer(Answer);
        // The inner block ends this game before a second one opens the same folder at the end of
        // the test.
        using (var m = new MenuDriver(server.Launch(), folder.Path))
        {
            var ui = m.Menu;
            Assert.True(ui.signUpPanel.activeInHierarchy);
            // The label reads "Start" while no name has been saved and "Continue" in the second
            // game below.
            Assert.Equal("Start", ui.startButton.GetComponentInChildren<UIText>()!.text);

            m.Click(ui.inputName);
            Assert.Same(ui.inputName, m.Host.UI.Focused);
            m.Type("X");
            m.Click(ui.signUpButton);
            Assert.Equal(Error + "Wrong name ! Need to be greater than 2 and less than 24 letters.</color>", ui.infoText.text);

            m.Click(ui.inputName);
            // Selects the refused name so that the typing replaces it; without this the new text
            // would be added to the old.
            m.Key(Key.A, held: Key.Control);
            m.Type("my anus");
            m.Click(ui.signUpButton);
            Assert.Equal(Error + "This name doesn't seem to work! please change it.</color>", ui.infoText.text);
            // A refused name must leave the stored one untouched.
            Assert.Equal(UserManager.DefaultName, Managers.User.userName);

            m.Click(ui.inputName);
            m.Key(Key.A, held: Key.Control);
            m.Type("<b>Rü 🏃</b>");
            m.Click(ui.signUpButton);
            Assert.Equal("<b>Rü 🏃</b>", Managers.User.userName);
            Assert.False(ui.signUpPanel.activeInHierarchy);
            // Shown as typed: the name's brackets are no markup.
            Assert.Equal("Welcome <b>Rü 🏃</b> !", RichText.Strip(ui.infoText.text));
            // Request code 4 carries the new name to the server, with its brackets unchanged.
            Assert.Equal("<b>Rü 🏃</b>", (string)WaitForCode(server, m.Host, 4)["userName"]!);

            // Set before the selection panel opens, so that its buttons offer two levels.
            Managers.Mission.maxLevel = 2;
            m.Click(ui.selectButton);
            Assert.Equal([true, true, false, false, false], new[] { ui.scene0, ui.scene1, ui.scene2, ui.scene3, ui.scene4 }.Select(b => b.interactable));
            m.Click(ui.scene1);
            m.Click(ui.char1);
            // Scene buttons count from 0 and levels from 1, so scene1 is level 2; character
            // buttons and clothes both count from 0.
            Assert.Equal((2, 1), (Managers.Mission.playLevel, Managers.Res.clothes));
            Assert.Equal([false, true, false, false, false], ui.selectSceneImage.Select(i => i.enabled));
            // Gives the figures' animators time to finish their transitions before the state tags
            // are read.
            m.Host.StepFrames(30);
            Assert.Equal(["Sleep", "Select", "Sleep"], ui.animArray.Select(a => a.GetCurrentAnimatorStateInfo(0).tag));

            m.Click(ui.selectNext);
            Assert.True(m.Host.StepUntil(() => m.Host.Scenes.activeSceneIndex == 2, 300), "level 2 did not open");
        }

        // Saved before the level opened: a second start reads it back.
        using var again = new MenuDriver(dataPath: folder.Path);
        Assert.Equal(("<b>Rü 🏃</b>", 2, 1), (Managers.User.userName, Managers.Mission.playLevel, Managers.Res.clothes));
        Assert.Equal("Continue", again.Menu.startButton.GetComponentInChildren<UIText>()!.text);
        // The button sits in the sign-up panel, which is closed for a known player, so the search
        // must include inactive objects.
        Assert.Equal("Change name.", again.Menu.signUpButton.GetComponentInChildren<UIText>(includeInactive: true)!.text);
        Assert.False(again.Menu.signUpPanel.activeInHierarchy);
    }

    [Fact]
    public void The_keyboard_alone_signs_up_picks_a_character_and_starts()
    {
        using var folder = new TempFolder();
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            var ui = m.Menu;
            m.Key(Key.Tab);
            Assert.Same(ui.startButton, m.Host.UI.Selected);
            // Going back twice from the start button reaches the name field, which is then
            // selected but not yet being edited.
            m.Key(Key.Tab, held: Key.Shift);
            m.Key(Key.Tab, held: Key.Shift);
            Assert.Same(ui.inputName, m.Host.UI.Selected);
            // Enter on a selected field begins editing; Selected and isFocused are separate
            // states.
            m.Key(Key.Enter);
            Assert.True(ui.inputName.isFocused);
            // Typed letters belong to the field, not to the game's keys.
            var probe = new GameObject(m.Host, "Probe").AddComponent<KeyProbe>();
            // The key press and the typed text arrive in the same frame, as from a real keyboard,
            // so the probe would see D if the field did not keep it from the game.
            m.Host.Input.Press(Key.D);
            m.Host.Input.Type("Dana");
            m.Host.Step();
            Assert.False(probe.saw);
            m.Host.Input.Release(Key.D);
            // Enter in the field confirms the name, so the sign-up button is not needed.
            m.Key(Key.Enter);
            Assert.Equal("Dana", Managers.User.userName);

            // Escape is the back key: it asks whether to leave, and again it stays.
            m.Key(Key.Escape);
            Assert.True(ui.ExitPanel.activeInHierarchy);
            m.Key(Key.Escape);
            Assert.False(ui.ExitPanel.activeInHierarchy);

            m.Key(Key.Tab);
            Assert.Same(ui.startButton, m.Host.UI.Selected);
            m.Key(Key.Down);
            Assert.Same(ui.selectButton, m.Host.UI.Selected);
            m.Key(Key.Enter);
            Assert.True(ui.selectPanelChar.activeInHierarchy);
            m.Key(Key.Tab);
            Assert.Same(ui.selectNext, m.Host.UI.Selected);
            // From the next button, left leads to the last character, and right leads back again
            // below.
            m.Key(Key.Left);
            Assert.Same(ui.char2, m.Host.UI.Selected);
            m.Key(Key.Enter);
            Assert.Equal(2, Managers.Res.clothes);
            m.Key(Key.Right);
            m.Key(Key.Enter);
            Assert.True(m.Host.StepUntil(() => m.Host.Scenes.activeSceneIndex == 1, 300), "level 1 did not open");
        }
        // The name and character were written before the level opened, without a visit to the exit
        // panel.
        using var again = new MenuDriver(dataPath: folder.Path);
        Assert.Equal(("Dana", 2), (Managers.User.userName, Managers.Res.clothes));
    }

    /// <summary>
    /// The limits are tested on both sides: 1 and 25 units fail, 2 and 24 pass. Blank names,
    /// control characters and unpaired surrogates get the shorter message even when their length is
    /// fine. An emoji counts as two units but is a proper pair, so "x😀y" has four units and passes.
    /// </summary>
    [Theory]
    [InlineData("A", "Wrong name ! Need to be greater than 2 and less than 24 letters.")]
    [InlineData("AB", null)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWX", null)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXY", "Wrong name ! Need to be greater than 2 and less than 24 letters.")]
    [InlineData("   ", "Wrong name !")]
    [InlineData("a\u0007b", "Wrong name !")]
    [InlineData("ab{high}", "Wrong name !")]
    [InlineData("ab{low}c", "Wrong name !")]
    [InlineData("x😀y", null)]
    public void Sign_up_takes_names_of_2_to_24_code_units_and_refuses_malformed_ones(string name, string? message)
    {
        // Lone surrogates do not survive as test data: they are put in here.
        name = name.Replace("{high}", "\uD800").Replace("{low}", "\uDC00");
        using var m = new MenuDriver();
        var ui = m.Menu;
        // Set directly: a 25-unit name cannot be typed into the field, but the rule holds on its own too.
        ui.inputName.characterLimit = 0;
        ui.inputName.text = name;
        var before = ui.infoText.text;
        m.Click(ui.signUpButton);
        if (message == null)
        {
            Assert.Equal(name, Managers.User.userName);
            Assert.Equal($"Welcome {name} !", ui.infoText.text);
        }
        else
        {
            Assert.Equal($"{Error}{message}</color>", ui.infoText.text);
            Assert.Equal(UserManager.DefaultName, Managers.User.userName);
            Assert.True(ui.signUpPanel.activeInHierarchy);
        }
        // Holds in both cases: accepted or refused, the click must change the info line.
        Assert.NotEqual(before, ui.infoText.text);
    }

    [Fact]
    public void The_current_name_entered_again_closes_the_panel_without_message_save_or_request()
    {
        using var server = new TestScoreServer(Answer);
        using var m = new MenuDriver(server.Launch());
        // Sets the stored name directly, so that the field's text equals it without a sign-up that
        // would save and send.
        Managers.User.UpdateData("Sam");
        var ui = m.Menu;
        ui.inputName.text = "Sam";
        // Counts are taken just before the click, so saves and requests from the start-up are left
        // out of the comparison.
        var saves = m.Host.Log.Count("Save game end");
        var requests = server.Requests.Count;
        var info = ui.infoText.text;
        m.Click(ui.signUpButton);
        Assert.False(ui.signUpPanel.activeInHierarchy);
        Assert.Equal(info, ui.infoText.text);
        // Leaves time for a save or request that might be started in a later frame.
        m.Host.StepFrames(10);
        Assert.Equal(saves, m.Host.Log.Count("Save game end"));
        Assert.DoesNotContain(server.Requests.Skip(requests), r => Code(r) == 4 || Code(r) == 5);
    }

    [Fact]
    public void A_pasted_name_longer_than_24_units_is_cut_to_fit()
    {
        using var m = new MenuDriver();
        m.Host.Clipboard.SetText("Abcdefghijklmnopqrstuvw😀tail");
        m.Click(m.Menu.inputName);
        m.Key(Key.V, held: Key.Control);
        // The pasted text has 23 letters before the emoji, which fills units 24 and 25. A cut at
        // exactly 24 would split the surrogate pair, so the whole emoji goes and 23 units remain.
        Assert.Equal("Abcdefghijklmnopqrstuvw", m.Menu.inputName.text);
    }

    [Fact]
    public void The_rankings_panel_shows_six_and_three_place_tables_from_the_server_and_hides_the_offline_image()
    {
        var longName = "Abcdefghijklmnopqrst";
        // Each table tests another length: seven places where six are shown, three that need
        // padding, none at all, and a single one. The first name has 20 letters, to show the cut
        // to 12.
        var tables = "\"t1S\":[900,800,700,600,500,400,300],\"t1N\":[\"" + longName + "\",\"Bo\",\"Cy\",\"Di\",\"Ed\",\"Fa\",\"Gu\"]," +
                     "\"t2S\":[90,80,70],\"t2N\":[\"Xi\",\"Yu\",\"Zo\"]," +
                     "\"t3S\":[],\"t3N\":[],\"t4S\":[1],\"t4N\":[\"Q\"],\"t5S\":[5],\"t5N\":[\"R\"]," +
                     "\"f1L\":[1000,900,800,700,600],\"f2L\":[100,90,80,70,60],\"f3L\":[1,1,1,1,1],\"f4L\":[1,1,1,1,1],\"f5L\":[1,1,1,1,1]," +
                     "\"totalS\":[3000,2000,1000],\"totalN\":[\"T1\",\"T2\",\"T3\"],\"totalSF\":[9,8,7,6,5]";
        // The tables come in the answer to code 1; requests other than 0 and 1 stay unanswered.
        using var server = new TestScoreServer(r => Code(r) switch
        {
            0 => TestScoreServer.Reply("{\"code\":0,\"idS\":77}"),
            1 => TestScoreServer.Reply("{\"code\":1,\"idS\":77," + tables + "}"),
            _ => null,
        });
        using var m = new MenuDriver(server.Launch());
        // The replies come on the socket's thread: wait for each, then step the frame that applies it.
        for (var i = 0; i < 4 && !Managers.Rankings.netConnent; i++) m.Host.StepReply();
        Assert.True(Managers.Rankings.netConnent, "no tables arrived");
        // The offline image does not vanish in the frame the tables arrive, but within the 150
        // frames stepped next.
        Assert.True(m.Menu.netImage.activeSelf);
        m.Host.StepFrames(150);
        Assert.False(m.Menu.netImage.activeSelf);

        m.Click(m.Menu.settingButton);
        m.Click(m.Menu.rankingButton);
        Assert.True(m.Menu.rankingObject.activeInHierarchy);
        var texts = m.Menu.rankTexts;
        // The first index is the table, with 5 for the totals; the second is 0 for names and 1 for
        // scores. The seventh place is dropped and missing places are filled with "---", so each
        // text has six lines.
        Assert.Equal("Abcdefghijkl\nBo\nCy\nDi\nEd\nFa\n", texts[0][0].text);
        Assert.Equal("900\n800\n700\n600\n500\n400\n", texts[0][1].text);
        Assert.Equal("Xi\nYu\nZo\n---\n---\n---\n", texts[1][0].text);
        Assert.Equal("90\n80\n70\n---\n---\n---\n", texts[1][1].text);
        Assert.Equal("---\n---\n---\n---\n---\n---\n", texts[2][0].text);
        Assert.Equal("T1\nT2\nT3\n---\n---\n---\n", texts[5][0].text);
        var medal = m.Menu.medalObjects[0].GetComponentsInChildren<UIText>(includeInactive: true);
        // No score has been made in this game, so the medal shows placeholders for both of its
        // texts.
        Assert.Equal(("---", "---"), (medal[0].text, medal[1].text));

        m.Key(Key.Escape);
        Assert.False(m.Menu.rankingObject.activeInHierarchy);
    }

    /// <summary>
    /// The sizes cover the shapes 16:9, 4:3, 16:10 and a very wide window, since the canvas changes
    /// with the window's proportions.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1680, 1050)]
    [InlineData(2560, 1080)]
    public void All_six_ranking_tables_are_in_view_without_scrolling_and_the_panel_takes_the_windows_height(int width, int height)
    {
        using var m = new MenuDriver();
        m.Host.UI.SetWindowSize(width, height);
        m.Click(m.Menu.settingButton);
        m.Click(m.Menu.rankingButton);
        var clip = m.Menu.rankingObject.GetComponentInChildren<UIClip>()!;
        var (viewMin, viewSize) = clip.rect.Rect;
        // Zero means that the content is no taller than its view. The loop below also checks each
        // table's edges, because a table could stick out at the side without adding any scroll.
        Assert.Equal(0f, clip.MaxScroll);
        Assert.All(m.Menu.rankingGomponents, group =>
        {
            // The table: the group's names and scores with the title and the medal beside them.
            var (min, size) = group.transform.parent!.gameObject.GetComponent<UIRect>()!.Rect;
            Assert.True(min.Y >= viewMin.Y && min.Y + size.Y <= viewMin.Y + viewSize.Y && min.X >= viewMin.X && min.X + size.X <= viewMin.X + viewSize.X,
                $"a table at {min} + {size} outside the list's view {viewMin} + {viewSize}");
        });
        var box = clip.transform.parent!.gameObject.GetComponent<UIRect>()!.Rect;
        // Measured in canvas units, not pixels, so the same share holds at every window size.
        Assert.True(box.size.Y >= 0.95f * m.Host.UI.CanvasSize.Y, $"the panel is {box.size.Y} tall on a canvas {m.Host.UI.CanvasSize.Y} tall");
    }

    [Fact]
    public void Before_any_server_contact_the_rankings_show_the_seeded_tables()
    {
        using var m = new MenuDriver();
        m.Click(m.Menu.settingButton);
        m.Click(m.Menu.rankingButton);
        Assert.StartsWith("Amy\nAnn\n", m.Menu.rankTexts[0][0].text);
        Assert.StartsWith("822\n811\n", m.Menu.rankTexts[0][1].text);
        // With no server the image stays, which tells the player that these tables are not live.
        Assert.True(m.Menu.netImage.activeSelf);
    }

    [Fact]
    public void The_audio_panel_changes_volume_and_mute_and_confirm_exit_saves_them()
    {
        using var folder = new TempFolder();
        using (var m = new MenuDriver(dataPath: folder.Path))
        {
            var ui = m.Menu;
            m.Click(ui.settingButton);
            m.Click(ui.audioButton);
            Assert.True(ui.audioPanel.activeInHierarchy);
            // Slider 1 is the music volume.
            var music = ui.audioSliders[1];
            var (min, size) = music.rect.Rect;
            // Drags from 80% to 25% of the slider's width. The value runs from 0 to 1 over that
            // width, so the end point gives 0.25; two decimals allow for rounding to the pointer's
            // position.
            m.Drag(new Vector2(min.X + size.X * 0.8f, min.Y + size.Y / 2), new Vector2(min.X + size.X * 0.25f, min.Y + size.Y / 2));
            Assert.Equal(0.25f, Managers.Audio.musicVolume, 2);
            m.Click(ui.soundToggle);
            Assert.True(Managers.Audio.soundMute);
            // The two images belong to the sound toggle: the first shows while sound is on, the
            // second while it is muted.
            Assert.Equal((false, true), (ui.audioImages[0].enabled, ui.audioImages[1].enabled));
            // Not saved until the player leaves through the exit panel.
            var saves = m.Host.Log.Count("Save Audio end.");
            m.Click(ui.ExitButton);
            // The confirm button is found by its place as the panel's third child, so a change in
            // the order of the children breaks this line.
            var confirm = ui.ExitPanel.transform.Children[2].gameObject.GetComponent<UIButton>()!;
            m.Click(confirm);
            Assert.True(m.Host.QuitRequested);
            // Exactly one more save than before the exit: neither the drag nor the toggle may
            // write.
            Assert.Equal(saves + 1, m.Host.Log.Count("Save Audio end."));
        }
        using var again = new MenuDriver(dataPath: folder.Path);
        Assert.Equal(0.25f, Managers.Audio.musicVolume, 2);
        Assert.True(Managers.Audio.soundMute);
    }

    /// <summary>
    /// The marker stands at the same place for levels 5 and 6. Level 9 has no place of its own, so
    /// it logs an error and falls back to the position of level 1, while the closing-scene button
    /// still shows because 9 is above 6.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1800f)]
    [InlineData(6, true, 1800f)]
    [InlineData(1, false, 398f)]
    [InlineData(3, false, 877f)]
    [InlineData(9, false, 398f)]
    public void The_level_marker_and_the_closing_scene_button_follow_max_level(int maxLevel, bool level6, float x)
    {
        using var m = new MenuDriver();
        Managers.Mission.maxLevel = maxLevel;
        // The menu is opened again because the first one was built before maxLevel changed.
        Managers.Mission.GoToNextLevel(SceneIndex.MainMenu);
        MainUI? ui = null;
        // The old MainUI can still be found for a while, so the wait asks for a different object
        // whose fields are already set.
        Assert.True(m.Host.StepUntil(() => (ui = m.Host.Objects.FindObjectOfType<MainUI>()) != null && ui != m.Menu && ui.selectLevel6 != null, 200));
        m.Host.StepFrames(2);
        Assert.Equal(level6 || maxLevel > 6, ui!.selectLevel6.gameObject.activeSelf);
        Assert.Equal(x, ui.maxLevelImage.anchoredPosition.X);
        Assert.Equal(maxLevel == 9, m.Host.Log.Contains("Max level image error! 9"));
        m.Click(ui.selectButton);
        // Above 6 no level button can be used; up to 6, those from 1 to maxLevel can, so 3 gives
        // three usable buttons.
        Assert.Equal(Enumerable.Range(1, 5).Select(l => maxLevel <= 6 && l <= maxLevel), new[] { ui.scene0, ui.scene1, ui.scene2, ui.scene3, ui.scene4 }.Select(b => b.interactable));
    }

    [Theory]
    [InlineData(UserLanguage.Russian, "Продолжить", "Играть")]
    [InlineData(UserLanguage.Arabic, "تابع", "ابدأ")]
    [InlineData(UserLanguage.Japanese, "つづきから", "スタート")]
    public void The_menu_speaks_the_chosen_language(UserLanguage language, string continueLabel, string startLabel)
    {
        using var m = new MenuDriver(new LaunchOptions { Language = language });
        Assert.Equal(startLabel, m.Menu.startButton.GetComponentInChildren<UIText>()!.text);
        Assert.Equal(continueLabel, m.Host.Texts["menu.continue"]);
        // The info panel is still closed here, so the search must include inactive objects.
        var info = m.Menu.gameInfoObject.GetComponentInChildren<GameInfo>(includeInactive: true)!;
        m.Click(m.Menu.settingButton);
        m.Click(m.Menu.gameInfo);
        Assert.Contains("\n\n\n", info.infoText!.text);
        // The key lines name the keys as bound: the defaults here.
        var own = LaneRunner.Settings.BoundKeyText.Fill(File.ReadAllText(Path.Combine(TestHost.ContentRoot, "Languages", "GameInfo", language + ".txt")).Replace("\r\n", "\n"),
            KeyBindings.Default(), pad: false);
        Assert.StartsWith(own, info.infoText.text, StringComparison.Ordinal);
        Assert.EndsWith("\n\nLaneRunner " + GameVersion.Text, info.infoText.text, StringComparison.Ordinal);
        // The text is longer than its view: the wheel scrolls it.
        var clip = m.Menu.gameInfoObject.GetComponentInChildren<UIClip>()!;
        Assert.True(clip.MaxScroll > 0);
        m.Host.Input.MoveMouse(MenuDriver.Center(clip.rect));
        // A negative wheel step moves down the text. The mouse has to be over the view first,
        // since the wheel acts on what lies under it.
        m.Host.Input.Scroll(-3);
        m.Host.Step();
        Assert.True(clip.scroll > 0);
    }
}

/// <summary>
/// MedalTitleText.Local takes the English title as its key and returns the text for the current
/// language; the stored rankings keep the English form.
/// </summary>
public class MedalTitleTests
{
    /// <summary>
    /// English titles come back as they are. Numbered places keep their number and change the
    /// ending: "4.th" becomes "4." in German and "7.th" becomes "7位" in Japanese. The "---"
    /// placeholder is left alone.
    /// </summary>
    [Theory]
    [InlineData("English", "Champion", "Champion")]
    [InlineData("English", "11.th", "11.th")]
    [InlineData("English", "silver", "silver")]
    [InlineData("German", "4.th", "4.")]
    [InlineData("Chinese", "Run-Up", "亚军")]
    [InlineData("Japanese", "7.th", "7位")]
    [InlineData("English", "---", "---")]
    public void Medal_titles_show_in_the_players_language(string language, string title, string shown)
    {
        using var t = new TestHost();
        t.Host.Texts.Language = language;
        Assert.Equal(shown, MedalTitleText.Local(t.Host.Texts, title));
    }

    [Fact]
    public void The_closing_scene_shows_its_medal_title_translated_while_the_rankings_keep_the_English_one()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Language = UserLanguage.Japanese });
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == SceneIndex.MainMenu, 600));
        // Set before the scene change, because the closing scene works out its medal from this
        // score when it opens.
        Managers.Score.totalScore = [1200, 0, 0];
        Managers.Mission.GoToNextLevel(SceneIndex.Closing);
        host.StepFrames(3);
        var r = Managers.Rankings;
        // Repeats the lookup with the same 1200 points and tables to get the English title; the
        // second result is not needed here.
        var english = r.GetRanking(1200, r.totalScoreFiveLines, r.totalScoreTen, out _);
        var title = host.Objects.FindObjectOfType<LaneRunner.Hud.SceneEndUI>()!.medalObject!.GetComponentsInChildren<UIText>()[0].text;
        Assert.Equal(MedalTitleText.Local(host.Texts, english), title);
        // Without this the test would also pass if the title were left untranslated on both sides.
        Assert.NotEqual(english, title);
    }
}

/// <summary>Records whether the game's own key check saw its key in some frame.</summary>
public sealed class KeyProbe : Component
{
    public Key key = Key.D;
    public bool saw;
    /// <summary>
    /// Once true, saw stays true, so a test can step several frames and look afterwards. Both the
    /// held state and the first press count.
    /// </summary>
    protected internal override void Update() => saw |= Input.GetKey(key) || Input.GetKeyDown(key);
}
