/*
 * Checks how the managers start, what happens when one of them fails, and the message sent at
 * shutdown. The tests step the host and read the results mainly from its log, so the wording of
 * the log lines is part of what they pin.
 */
using LaneRunner.Core;
using LaneRunner.Scenes;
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
        // Keeps the start lines in log order and drops those that end in "End" once trailing dots
        // are trimmed.
        var order = host.Log.Recent.Select(l => l.text).Where(l => (l.Contains("starting...") || l.Contains("started...")) && !l.TrimEnd('.').EndsWith("End", StringComparison.Ordinal)).ToList();
        string[] expected = ["1UserManager", "2ResManager", "3ScoreManager", "4SceneManager", "5ScoreDetailsManager", "6MissionManager", "7Rankings", "8Audio manager", "9SaveManager", "10ToServer"];
        // Compared before the loop, so that a missing line fails here and not as an index error,
        // and an extra one is noticed.
        Assert.Equal(expected.Length, order.Count);
        for (var i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], order[i]);
    }

    [Fact]
    public void A_manager_whose_start_up_throws_is_logged_once_the_link_stays_silent_and_the_menu_opens()
    {
        // A local server records requests, so silence can be proved at the receiving end as well
        // as in the log.
        using var server = new TestScoreServer(_ => null);
        using var t = new TestHost();
        // The data folder is gone and a plain file stands in its place: the save manager cannot start.
        Directory.Delete(t.DataPath, recursive: true);
        File.WriteAllText(t.DataPath, "not a folder");
        // A plain file now stands at the data path, so the finally block removes it with
        // File.Delete, and does so before the host is disposed.
        try
        {
            GameSetup.Start(t.Host, server.Launch(), TestHost.Levels);
            Assert.True(t.Host.StepUntil(() => t.Host.Scenes.activeSceneIndex == SceneIndex.MainMenu, 10));

            Assert.Equal(["SaveManager"], Managers.FailedManagers);
            Assert.Equal(1, t.Host.Log.Count("SaveManager failed to start: "));
            // The count stops at nine of ten, yet the menu has opened: a failed manager does not
            // hold up the others.
            Assert.Equal(1, t.Host.Log.Count("All progress: 9/10"));
            Assert.NotEqual(ManagerStatus.Started, Managers.Save.status);
            // The server link itself did start, so its silence comes from the missing identity.
            Assert.Equal(ManagerStatus.Started, Managers.ToServer.status);

            // Nothing goes out on identity that was never loaded, now or later, and the reason is logged once.
            Managers.ToServer.SendToServer(4);
            // Shutdown is included because ending a game normally sends a closing message, as the
            // next test shows.
            t.Host.Shutdown();
            Assert.Equal(0, t.Host.Log.Count("10ToServer, send json: "));
            Assert.Equal(1, t.Host.Log.Count("10ToServer: the score server is not told anything in this run"));
            Assert.Empty(server.Requests);
        }
        finally { File.Delete(t.DataPath); }
    }

    [Fact]
    public void Ending_the_application_sends_the_closing_message_from_any_scene()
    {
        using var t = TestHost.StartGame();
        t.Host.StepFrames(5);
        // Leaves the menu first, so the closing message with code 3 cannot depend on that scene.
        Managers.Mission.GoToNextLevel(2);
        t.Host.StepFrames(2);
        t.Host.Shutdown();
        Assert.Equal(1, t.Host.Log.Count("10ToServer, send json: {\"code\":3,"));
    }

}
