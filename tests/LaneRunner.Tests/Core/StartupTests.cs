using LaneRunner.Core;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Core;

public class StartupTests
{
    [Fact]
    public void All_managers_start_in_order_and_the_menu_opens_once()
    {
        using var t = TestHost.StartGame();
        var host = t.Host;
        host.StepFrames(5);

        Assert.Equal(7, host.Scenes.activeSceneIndex);
        Assert.Equal(1, host.Log.Count("All progress: 10/10"));
        Assert.Equal(1, host.Log.Count("All managers started up."));
        var order = host.Log.Recent.Select(l => l.text).Where(l => (l.Contains("starting...") || l.Contains("started...")) && !l.TrimEnd('.').EndsWith("End", StringComparison.Ordinal)).ToList();
        string[] expected = ["1UserManager", "2ResManager", "3ScoreManager", "4SceneManager", "5ScoreDetailsManager", "6MissionManager", "7Rankings", "8Audio manager", "9SaveManager", "10ToServer"];
        Assert.Equal(expected.Length, order.Count);
        for (var i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], order[i]);
    }

    [Fact]
    public void A_manager_that_never_starts_is_named_on_the_start_screen_and_in_the_log()
    {
        Managers.FailingStartup = typeof(LaneRunner.Persistence.SaveManager);
        using var t = TestHost.StartGame();
        Managers.FailingStartup = null;
        t.Host.StepFrames((int)(Managers.StartupTimeoutSeconds * 60) + 5);
        Assert.Equal(0, t.Host.Scenes.activeSceneIndex);
        Assert.Equal(["SaveManager"], Managers.FailedManagers);
        Assert.True(t.Host.Log.Contains("Start-up is stuck: not started: SaveManager"));
        var label = t.Host.Objects.Find("Message")!.GetComponent<LaneRunner.Platform.UIText>()!;
        Assert.Contains("SaveManager", label.text);
        Assert.Equal(1, t.Host.Log.Count("All progress: 9/10"));
    }

    [Fact]
    public void Ending_the_application_sends_the_closing_message_from_any_scene()
    {
        using var t = TestHost.StartGame();
        t.Host.StepFrames(5);
        Managers.Mission.GoToNextLevel(2);
        t.Host.StepFrames(2);
        t.Host.Shutdown();
        Assert.Equal(1, t.Host.Log.Count("10ToServer, send json: {\"code\":3,"));
    }

}
