/*
 * Drives one game from the main menu through a run, a failed end, a passed end and the closing
 * scene, collecting layout reports at each stop. Walk's order matters, because each step leaves
 * the game in the state the next one starts from. Check adds to Screens and Reports, which the
 * caller reads once Walk returns, and Panel wraps a check between opening and closing a menu
 * panel. Disposing the tour disposes its game.
 */
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Ads;

namespace LaneRunner.Tests.Layout;

/// <summary>
/// A free-build game in one language taken through every screen a player meets, each built by the real scene
/// builders and looked at in several window shapes by <see cref="LayoutCheck"/>.
/// </summary>
internal sealed class ScreenTour : IDisposable
{
    public static readonly (int Width, int Height)[] Shapes = [(1280, 720), (1920, 1080), (800, 600), (2560, 1080)];

    private readonly FontStack _fonts;
    private readonly (int, int)[] _shapes;
    private readonly UserLanguage _language;

    public ScreenTour(UserLanguage language, FontStack fonts, (int, int)[]? shapes = null)
    {
        _language = language;
        _fonts = fonts;
        _shapes = shapes ?? Shapes;
        Game = new AdGame(new LaunchOptions { BuildFlavour = "androidFree", Language = language, ServerAddress = "127.0.0.1", ServerPort = 9 });
    }

    public AdGame Game { get; }
    public GameHost Host => Game.Host;
    public List<string> Reports { get; } = new();
    public List<string> Screens { get; } = new();

    /// <summary>Looks at what is on screen now in every shape; the reports name the language, shape and screen.</summary>
    public void Check(string screen)
    {
        Screens.Add(screen);
        foreach (var (w, h) in _shapes)
        {
            Host.UI.SetWindowSize(w, h);
            // Steps after the resize, so the check sees a frame made at the new size. Each shape
            // therefore also moves the game on a little.
            Game.Step();
            foreach (var r in LayoutCheck.Run(Host, _fonts)) Reports.Add($"[{_language} {w}x{h} {screen}] {r}");
        }
        // Whatever shape came last, the walk carries on at 1280 x 720.
        Host.UI.SetWindowSize(1280, 720);
    }

    public void Walk()
    {
        // Waits for the menu object as well as the scene index, since the next lines use it at
        // once.
        Assert.True(Game.StepUntil(() => Host.Scenes.activeSceneIndex == SceneIndex.MainMenu && Menu != null, 600), "the menu opens");
        Game.Step(30);
        var ui = Menu!;
        Check("menu, new player");
        Panel("level and runner selection", ui.OnClickSelect, ui.OnClickSelectBack);
        Panel("rankings", ui.OnClickRanking, ui.OnClickRankingBack);
        Panel("game information", ui.OnClickGameInfo, ui.OnClickGameInfoBack);
        // As a player gets there: Settings shows the four buttons, Sound opens from them.
        ui.OnClickSetting();
        Game.Step(20);
        Check("settings");
        // One handler both opens and closes this panel, so it must be called exactly twice.
        Panel("sound", ui.OnClickAudio, ui.OnClickAudio);
        // Closes through the button on the panel's second child, so reordering those children
        // breaks this step.
        Panel("exit question", ui.OnClickExitGame, () => ui.ExitPanel.transform.Children[1].gameObject.GetComponent<UIButton>()!.Click());
        ui.inputName.text = "Runner";
        ui.OnClickSignUp();
        Game.Step(10);
        Check("menu, signed up");

        ui.OnClickStart();
        Assert.True(Game.StepUntil(() => Host.Objects.Find(EndScreenBuilder.Name) != null, 900), "the level opens");
        var trigger = Host.Objects.FindObjectOfType<PlayerTrigger>()!;
        Assert.True(Game.StepUntil(() => trigger.setOff, 60 * 30), "the runner reaches the start line");
        Game.Step(40);
        Check("run");
        // The first Escape pauses and the second resumes, which the rest of the run needs.
        Host.Input.Tap(Key.Escape);
        Game.Step(10);
        Check("pause");
        Host.Input.Tap(Key.Escape);
        Game.Step(10);

        var hud = Host.Objects.Find(EndScreenBuilder.Name)!.GetComponent<PlayGameUI>()!;
        Managers.Res.res = [0, 0, 0];
        trigger.passTimer = 0.02f;
        // Waiting for full scale keeps the check from measuring the supply panel while it is still
        // growing.
        Assert.True(Game.StepUntil(() => hud.Settled && hud.closeSupply!.activeSelf && hud.closeSupply.transform.localScale.X >= 1f, 400), "the failed run settles with the supply panel");
        Game.Step(30);
        Check("end screen, failed, with the supply panel and the banner");
        hud.closeSupplyButton[1]!.Click();
        Game.Step(60);
        Check("house video");
        // The same video is checked again after 300 more steps, when its reward has been earned.
        Game.Step(300);
        Check("house video, reward earned");
        Game.Sdk!.CloseVideo();
        Game.Step(10);
        Game.Sdk.ShowConsentDialog();
        Game.Step(10);
        Check("consent question");
        Host.Objects.Find("Allow")!.GetComponent<UIButton>()!.Click();
        Game.Step(5);

        hud.retry!.Click();
        // The old end screen may still be found just after the click, so only a PlayGameUI other
        // than the old one proves the reload. The variable is then fetched again.
        Assert.True(Game.StepUntil(() => Host.Objects.Find(EndScreenBuilder.Name)?.GetComponent<PlayGameUI>() is { } h && h != hud, 900), "the level opens again");
        hud = Host.Objects.Find(EndScreenBuilder.Name)!.GetComponent<PlayGameUI>()!;
        Game.Step(5);
        // Ends the run by a direct call, so the tour need not play the level to its finish.
        hud.CloseAnAccount(1, true, 12.34f, 7, 5);
        Assert.True(Game.StepUntil(() => hud.titleScore!.activeSelf, 600), "the passed run settles");
        Game.Step(120);
        Check("end screen, passed");

        Host.Scenes.LoadSceneAsync(SceneIndex.Closing);
        Assert.True(Game.StepUntil(() => Host.Scenes.activeSceneIndex == SceneIndex.Closing, 600), "the closing scene opens");
        Game.Step(240);
        Check("closing scene");
    }

    private void Panel(string screen, Action open, Action close)
    {
        open();
        Game.Step(40);
        Check(screen);
        close();
        Game.Step(40);
    }

    /// <summary>
    /// Looked up afresh on each read, and null while no MainUI exists.
    /// </summary>
    private MainUI? Menu => Host.Objects.FindObjectOfType<MainUI>();

    public void Dispose() => Game.Dispose();
}
