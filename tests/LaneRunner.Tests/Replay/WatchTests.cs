/*
 * Follows the Watch button on the end screen and in the level selection, from hidden to clicked.
 * Both tests put a ReplayWatcher into the services that merely notes what it is asked to open, so
 * no window is started, and both compare the noted path with the best run's file. The end screen
 * test plays level 3 to get its recording, while the menu test places a ready one in the data
 * folder before the game starts.
 */
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Replay;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Replay;

/// <summary>"Watch" on the end screen: offered once the level has a best run kept, and it hands that recording to the window.</summary>
public sealed class WatchTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Watch_is_offered_after_a_settled_run_with_a_best_kept_and_opens_that_recording(bool canShow)
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = 3, Autoplay = true });
        var host = t.Host;
        var opened = new List<(string path, string language)>();
        // With no ReplayWatcher registered the button has to stay hidden, even though the run has
        // settled.
        if (canShow) host.Services.Set(new ReplayWatcher((p, l) => opened.Add((p, l))));
        Assert.True(host.StepUntil(() => host.Objects.Find(EndScreenBuilder.Name)?.GetComponent<PlayGameUI>() != null, 600));
        var hud = host.Objects.Find(EndScreenBuilder.Name)!.GetComponent<PlayGameUI>()!;
        // The bot would leave the end screen by itself.
        host.Objects.FindObjectOfType<AutoplayEndScreen>()!.enabled = false;
        // The button is still inactive here, so the search must include inactive objects or it
        // would find nothing.
        var watch = hud.endScore!.GetComponentInChildren<WatchButton>(includeInactive: true)!;
        Assert.False(watch.gameObject.activeInHierarchy);
        Assert.True(host.StepUntil(() => hud.Settled, 60 * 200));
        // Gives the button two frames after settling to change its visibility.
        host.StepFrames(2);
        Assert.Equal(canShow, watch.gameObject.activeInHierarchy);
        if (!canShow) return;

        // The panel is drawn, and takes clicks, once the end shot has played.
        Assert.True(host.StepUntil(() => host.UI.DrawList.Any(e => e.Widget.gameObject == watch.gameObject), 60 * 30), "Watch is not drawn");
        // The click goes to the centre of the button's rectangle, which is why the wait above for
        // it to be drawn comes first.
        var (min, size) = watch.GetComponent<UIRect>()!.Rect;
        host.Input.Click(min + size * 0.5f);
        host.Step();
        var store = host.Services.Get<ReplayStore>("the game attaches it");
        Assert.Equal([(store.BestPath(3), "English")], opened);
        // Reads the file the watcher was handed, to show that the path leads to a readable
        // recording whose result agrees with the end screen.
        Assert.Equal(hud.pass, RecordingFormat.Read(File.ReadAllBytes(opened[0].path)).Settlement.Pass);
    }
}

/// <summary>"Watch" in the level selection: for the selected level, while it has a best run kept.</summary>
public sealed class MenuWatchTests
{
    [Fact]
    public void The_level_selection_offers_Watch_for_the_selected_level_with_a_best_run_only()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, ReplayStore.FolderName));
        // Only level 1 gets a best run, so level 2 serves as the case without one.
        File.WriteAllBytes(Path.Combine(folder.Path, ReplayStore.FolderName, "best-1.run"), BotRuns.All[0]);
        using var t = TestHost.StartGame(new LaunchOptions { MenuPanel = "select" }, folder.Path);
        var host = t.Host;
        var opened = new List<string>();
        host.Services.Set(new ReplayWatcher((p, _) => opened.Add(p)));
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == SceneIndex.MainMenu, 600));
        host.StepFrames(30);
        var menu = host.Objects.FindObjectOfType<LaneRunner.Menu.MainUI>()!;
        var watch = menu.selectPanelChar!.GetComponentInChildren<WatchButton>(includeInactive: true)!;
        Assert.Equal(1, Managers.Mission.playLevel);
        Assert.True(watch.gameObject.activeInHierarchy, "no Watch for level 1, which has a best run");
        Click(host, watch);
        Assert.Equal([Path.Combine(folder.Path, ReplayStore.FolderName, "best-1.run")], opened);

        // Sets the selected level directly instead of clicking; the button has to follow within
        // two frames.
        Managers.Mission.playLevel = 2;
        host.StepFrames(2);
        Assert.False(watch.gameObject.activeInHierarchy, "Watch for level 2, which has none");
    }

    private static void Click(GameHost host, Component widget)
    {
        host.StepFrames(2);
        var (min, size) = widget.GetComponent<UIRect>()!.Rect;
        host.Input.Click(min + size * 0.5f);
        host.Step();
    }
}
