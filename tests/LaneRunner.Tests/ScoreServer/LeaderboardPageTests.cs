using LaneRunner.ScoreServer;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>The leaderboard page over real HTTP on loopback: every table, medals, names escaped, new scores on reload.</summary>
public sealed class LeaderboardPageTests
{
    [Fact]
    public async Task The_page_shows_the_six_tables_with_escaped_names_and_is_current_on_reload()
    {
        await using var server = await RunningServer.StartAsync(page: true);
        var (ann, annId) = await server.RegisterAsync("<b>A&B</b>");
        await server.ExchangeAsync(RunningServer.Upload(ann, annId, "<b>A&B</b>", [990, 0, 0, 0, 0]));
        using var http = new HttpClient { BaseAddress = server.App.PageAddress, Timeout = RunningServer.Bound };
        Assert.Equal("127.0.0.1", server.App.PageAddress!.Host);

        var first = await http.GetStringAsync("/");
        var (bob, bobId) = await server.RegisterAsync("Bob");
        await server.ExchangeAsync(RunningServer.Upload(bob, bobId, "Bob", [0, 0, 0, 0, 150]));
        var reloaded = await http.GetStringAsync("/");

        foreach (var title in new[] { "Level 1", "Level 2", "Level 3", "Level 4", "Level 5", "Total" })
            Assert.Contains("<h2>" + title + "</h2>", first, StringComparison.Ordinal);
        Assert.Contains("&lt;b&gt;A&amp;B&lt;/b&gt;", first, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>A", first, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", first, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("<td>Champion</td><td>&lt;b&gt;A&amp;B&lt;/b&gt;</td><td class=\"n\">990</td>", first, StringComparison.Ordinal);
        Assert.Contains(">Master</span>", first, StringComparison.Ordinal); // 990 is above level 1's seeded Master line, 961
        Assert.DoesNotContain("Bob", first, StringComparison.Ordinal);
        Assert.Contains("<td>Bob</td><td class=\"n\">150</td>", reloaded, StringComparison.Ordinal);
        Assert.Contains(">Platinum</span>", reloaded, StringComparison.Ordinal); // 150 on level 5: Platinum from 107, Diamond from 151
    }
}
