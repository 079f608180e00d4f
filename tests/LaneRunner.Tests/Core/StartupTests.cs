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
        var order = host.Log.Recent.Select(l => l.text).Where(l => l.Contains("starting...") || l.Contains("started...")).ToList();
        string[] expected = ["1UserManager", "2ResManager", "3ScoreManager", "4SceneManager", "5ScoreDetailsManager", "6MissionManager", "7RankingsManager", "8Audio manager", "9SaveManager", "10ToServer"];
        Assert.Equal(expected.Length, order.Count);
        for (var i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], order[i]);
    }
}
