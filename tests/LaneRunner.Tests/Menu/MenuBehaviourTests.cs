/*
 * Plays the main menu as a new player would, with clicks, typing and keys sent through a
 * MenuDriver, and checks names, keyboard focus, labels, locks and rankings. Each test builds its
 * own driver, lets the host step where the outcome needs time, then reads the result from the
 * MainUI and from the static Managers. The managers are therefore read only once a driver exists.
 * The rankings test adds a local score server and a clock set by hand, and the private helpers at
 * the end serve that test.
 */
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Tests.Net;
using LaneRunner.Tests.Support;
using System.Globalization;
using System.Text.Json.Nodes;

namespace LaneRunner.Tests.Menu;

/// <summary>What a new player expects of the menu: a typed name is not lost, the keyboard stays where the typing is, labels say how things stand.</summary>
public sealed class MenuBehaviourTests
{
    /// <summary>
    /// The opening tag of an error message. Tests compare only this prefix, so a refusal is
    /// recognised whatever its wording.
    /// </summary>
    private const string Error = "<color=" + MainUI.ErrorColor + ">";

    [Theory]
    [InlineData("Runner", true)]
    [InlineData("X", false)]        // too short: refused with the sign-up's own message, and nothing starts
    public void Start_with_a_typed_name_not_yet_sent_signs_it_up_first(string typed, bool starts)
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        m.Click(ui.inputName);
        m.Type(typed);
        m.Click(ui.startButton);
        m.Host.StepFrames(5);
        if (starts)
        {
            Assert.Equal(typed, Managers.User.userName);
            Assert.True(m.Host.StepUntil(() => m.Host.Scenes.activeSceneIndex == SceneIndex.FirstLevel, 600), "the run starts");
            return;
        }
        // A refusal must leave the default name, an error text and the menu scene all in place;
        // checking the name alone would miss a run that started anyway.
        Assert.Equal(UserManager.DefaultName, Managers.User.userName);
        Assert.StartsWith(Error, ui.infoText.text);
        Assert.Equal(SceneIndex.MainMenu, m.Host.Scenes.activeSceneIndex);
        // The field has the keyboard again, its text selected: typing replaces it.
        Assert.Same(ui.inputName, m.Host.UI.Focused);
        // If the refused "X" were not selected, the field would now read "XAda".
        m.Type("Ada");
        Assert.Equal("Ada", ui.inputName.text);
    }

    [Theory]
    [InlineData("Runner")]
    [InlineData("")]            // started without a name: still a new player
    public void A_new_player_back_from_a_level_is_greeted_as_signed_up_only_after_signing_up(string typed)
    {
        using var m = new MenuDriver();
        // The empty case never touches the field, so the run starts under the default name and the
        // player still counts as not signed up.
        if (typed.Length > 0)
        {
            m.Click(m.Menu.inputName);
            m.Type(typed);
            m.Key(Key.Enter);
        }
        m.Click(m.Menu.startButton);
        Assert.True(m.Host.StepUntil(() => m.Host.Scenes.activeSceneIndex == SceneIndex.FirstLevel, 600), "the run starts");
        Managers.Mission.GoToNextLevel(SceneIndex.MainMenu);
        MainUI? ui = null;
        // The search must skip the first menu, which m.Menu still refers to, and wait until the
        // new one has its start button. From here on the assertions use ui, not m.Menu.
        Assert.True(m.Host.StepUntil(() => (ui = m.Host.Objects.FindObjectOfType<MainUI>()) != null && ui != m.Menu && ui.startButton != null, 300));
        m.Host.StepFrames(2);
        var signedUp = typed.Length > 0;
        Assert.Equal(!signedUp, ui!.signUpPanel.activeSelf);
        Assert.Equal(signedUp ? typed : "", ui.inputName.text);
        Assert.Equal(m.Host.Texts[signedUp ? "menu.continue" : "menu.start"], ui.startButton.GetComponentInChildren<UIText>()!.text);
        Assert.Equal(signedUp ? m.Host.Texts.Format("menu.welcome", typed) : "", ui.infoText.text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]   // Escape opens the question and Escape answers it
    [InlineData(true, false)]   // signed up: no panel to bring back
    public void Cancelling_the_exit_question_brings_back_the_sign_up_panel_it_hid(bool signedUp, bool keys)
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        m.Click(ui.inputName);
        m.Type("Ro");
        // Enter signs "Ro" up, which closes the panel; the other branch leaves the name typed but
        // unsent, with the panel open.
        if (signedUp) m.Key(Key.Enter);
        else m.Click(ui.infoText);   // the field lets go of the keyboard
        Assert.Equal(!signedUp, ui.signUpPanel.activeSelf);

        if (keys) m.Key(Key.Escape); else m.Click(ui.ExitButton);
        Assert.True(ui.ExitPanel.activeSelf);
        Assert.False(ui.signUpPanel.activeSelf);
        // The cancel button is found by position, as the exit panel's child 1, so reordering that
        // panel's children breaks this click.
        if (keys) m.Key(Key.Escape); else m.Click(ui.ExitPanel.transform.Children[1].gameObject.GetComponent<UIButton>()!);
        Assert.False(ui.ExitPanel.activeSelf);
        Assert.Equal(!signedUp, ui.signUpPanel.activeSelf);
        // Hiding the panel must not clear the field: the two typed letters survive whether or not
        // they were sent.
        Assert.Equal("Ro", ui.inputName.text);
    }

    [Fact]
    public void After_a_refused_name_and_Enter_and_after_Change_name_typing_goes_into_the_field()
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        m.Click(ui.inputName);
        m.Type("X");
        m.Key(Key.Enter);
        Assert.StartsWith(Error, ui.infoText.text);
        Assert.Same(ui.inputName, m.Host.UI.Focused);
        m.Type("Ada");
        m.Key(Key.Enter);
        Assert.Equal("Ada", Managers.User.userName);
        // An accepted name releases the keyboard, whereas the refused one above kept it in the
        // field.
        Assert.Null(m.Host.UI.Focused);

        m.Click(ui.settingButton);
        m.Click(ui.changeButton);
        Assert.True(ui.signUpPanel.activeSelf);
        Assert.Same(ui.inputName, m.Host.UI.Focused);
        // The field opened with the current name "Ada" in it, so the result "Bea" also shows that
        // this text was selected; otherwise it would read "AdaBea".
        m.Type("Bea");
        Assert.Equal("Bea", ui.inputName.text);
    }

    [Fact]
    public void The_sound_lines_say_on_or_off_and_the_word_lists_are_read_with_the_menu()
    {
        using var m = new MenuDriver();
        // Sign-up refuses names while these static lists are missing, so they have to be loaded by
        // the time the menu is usable.
        Assert.NotNull(CheckWords.strEnArray);
        Assert.NotNull(CheckWords.strCnArray);
        var ui = m.Menu;
        m.Click(ui.settingButton);
        m.Click(ui.audioButton);
        Assert.Equal(("Sound on", "Music on"), (ui.soundOnLabel!.text, ui.musicOnLabel!.text));
        m.Click(ui.musicToggle);
        Assert.Equal(("Sound on", "Music off"), (ui.soundOnLabel.text, ui.musicOnLabel.text));
        // Both switches move in opposite directions here, which shows that each label follows its
        // own setting.
        m.Click(ui.soundToggle);
        m.Click(ui.musicToggle);
        Assert.Equal(("Sound off", "Music on"), (ui.soundOnLabel.text, ui.musicOnLabel.text));
        // Reopened, the lines follow the saved state.
        m.Key(Key.Escape);
        Assert.False(ui.audioPanel.activeSelf);
        m.Click(ui.settingButton);
        m.Click(ui.audioButton);
        Assert.True(ui.audioPanel.activeSelf);
        Assert.Equal(("Sound off", "Music on"), (ui.soundOnLabel.text, ui.musicOnLabel.text));
    }

    [Fact]
    public void Locked_levels_show_a_lock_and_say_which_level_opens_them()
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        // With maxLevel 2, levels 1 and 2 are open and the locks at indices 2 to 4 show. A locked
        // level n names level n - 1 as the one to pass, and an open level with score 0 shows
        // dashes.
        Managers.Mission.maxLevel = 2;
        Managers.Score.score[0] = 519;
        m.Click(ui.selectButton);
        Assert.Equal([false, false, true, true, true], ui.levelLocks.Select(l => l.activeSelf));
        Assert.Equal(["Score: 519", "Score: ---", "Opens after level 2", "Opens after level 3", "Opens after level 4"], ui.scoreText.Select(t => t.text));
        // Once a level is passed, its lock goes.
        m.Click(ui.selectBack);
        // The locks are worked out when the selection opens, so the test closes and reopens it
        // after raising maxLevel. At 4, only level 5 stays locked.
        Managers.Mission.maxLevel = 4;
        m.Click(ui.selectButton);
        Assert.Equal([false, false, false, false, true], ui.levelLocks.Select(l => l.activeSelf));
    }

    [Fact]
    public void Rankings_older_than_a_few_seconds_are_asked_for_again_and_say_when_they_were_fetched()
    {
        var newRival = false;
        // Code 0 and code 1 get different replies. The guarded arm must stand before the plain 1,
        // and it takes over once the test sets newRival, which the lambda captures.
        using var server = new TestScoreServer(r => (int)r["code"]! switch
        {
            0 => TestScoreServer.Reply(ReplyFixtures.Full(0)),
            1 when newRival => TestScoreServer.Reply(ReplyFixtures.With(1, "t1N", new JsonArray("Cyd", "Ann"))),
            1 => TestScoreServer.Reply(ReplyFixtures.Full(1)),
            _ => null,
        });
        var clock = new FixedClock(new DateTime(2026, 12, 25, 9, 30, 0, DateTimeKind.Utc));
        using var m = new MenuDriver(server.Launch(), clock: clock);
        var ui = m.Menu;
        Assert.True(Pump(m, () => Managers.Rankings.fetchedAtUtc != null), "the start-up tables arrive");
        // Start-up has already asked for the tables, so later checks compare with these two
        // baselines: requests the server has read, and requests the log says were sent.
        var asked = server.Requests.Count(r => (int)r["code"]! == 1);
        var sent = TablesSent(m);
        // The label shows local time, so the expected text is converted the same way and the test
        // holds in any time zone.
        var shown = clock.UtcNow.ToLocalTime().ToString("HH:mm:ss", CultureInfo.InvariantCulture);

        m.Click(Open(m, ui));
        Assert.Equal("Updated at " + shown, ui.rankingFetchedText!.text);
        Assert.StartsWith("Ann\n", ui.rankTexts[0][0].text);
        Assert.Equal(asked, server.Requests.Count(r => (int)r["code"]! == 1));   // fresh: not asked again
        // … nor sent: the server may not have read a request sent this very step.
        Assert.Equal(sent, TablesSent(m));

        m.Key(Key.Escape);
        newRival = true;
        // The two clock readings do different jobs: the monotonic seconds push the tables past
        // their fresh period, and the later UtcNow makes the new "Updated at" text differ from the
        // old one.
        clock.MonotonicSeconds += MenuText.RankingsFreshSeconds + 1;
        clock.UtcNow = clock.UtcNow.AddMinutes(1);
        m.Click(Open(m, ui));
        // The open panel fills in when the reply comes, without being opened again.
        Assert.True(Pump(m, () => ui.rankTexts[0][0].text.StartsWith("Cyd\n", StringComparison.Ordinal)), ui.rankTexts[0][0].text);
        Assert.Equal("Updated at " + clock.UtcNow.ToLocalTime().ToString("HH:mm:ss", CultureInfo.InvariantCulture), ui.rankingFetchedText.text);
        Assert.Equal(sent + 1, TablesSent(m));
    }

    /// <summary>
    /// Counts sends by the start of their log line, so it depends on that wording and on "code"
    /// being the first JSON property.
    /// </summary>
    private static int TablesSent(MenuDriver m) => m.Host.Log.Recent.Count(l => l.text.StartsWith("10ToServer, send json: {\"code\":1,", StringComparison.Ordinal));

    /// <summary>
    /// The settings button is a toggle: clicking it while the ranking button is already visible
    /// would hide it. Hence the check first.
    /// </summary>
    private static UIButton Open(MenuDriver m, MainUI ui)
    {
        if (!ui.rankingButton.gameObject.activeSelf) m.Click(ui.settingButton);
        return ui.rankingButton;
    }

    /// <summary>Steps while the game's socket has replies to hand over, until the condition holds.</summary>
    private static bool Pump(MenuDriver m, Func<bool> condition)
    {
        // Replies arrive in real time, not in frames, so each round waits up to 200 ms for work
        // queued to the main thread and then steps once, even if nothing came. Fifty rounds bound
        // the waiting to about ten seconds.
        for (var i = 0; i < 50 && !condition(); i++)
        {
            SpinWait.SpinUntil(() => m.Host.MainThread.Pending > 0, 200);
            m.Host.Step();
        }
        // Asked once more because the fiftieth step may be the one that met the condition.
        return condition();
    }
}
