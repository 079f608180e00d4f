using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Menu;

/// <summary>What a new player expects of the menu: a typed name is not lost, the keyboard stays where the typing is, labels say how things stand.</summary>
[Collection(WordListCollection.Name)]
public sealed class MenuBehaviourTests
{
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
        Assert.Equal(UserManager.DefaultName, Managers.User.userName);
        Assert.StartsWith(Error, ui.infoText.text);
        Assert.Equal(SceneIndex.MainMenu, m.Host.Scenes.activeSceneIndex);
        // The field has the keyboard again, its text selected: typing replaces it.
        Assert.Same(ui.inputName, m.Host.UI.Focused);
        m.Type("Ada");
        Assert.Equal("Ada", ui.inputName.text);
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
        Assert.Null(m.Host.UI.Focused);

        m.Click(ui.settingButton);
        m.Click(ui.changeButton);
        Assert.True(ui.signUpPanel.activeSelf);
        Assert.Same(ui.inputName, m.Host.UI.Focused);
        m.Type("Bea");
        Assert.Equal("Bea", ui.inputName.text);
    }

    [Fact]
    public void The_sound_lines_say_on_or_off_and_the_word_lists_are_read_with_the_menu()
    {
        CheckWords.strEnArray = CheckWords.strCnArray = null;
        using var m = new MenuDriver();
        Assert.NotNull(CheckWords.strEnArray);
        Assert.NotNull(CheckWords.strCnArray);
        var ui = m.Menu;
        m.Click(ui.settingButton);
        m.Click(ui.audioButton);
        Assert.Equal(("Sound on", "Music on"), (ui.soundOnLabel!.text, ui.musicOnLabel!.text));
        m.Click(ui.musicToggle);
        Assert.Equal(("Sound on", "Music off"), (ui.soundOnLabel.text, ui.musicOnLabel.text));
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
}
