using LaneRunner.Bot;
using LaneRunner.Protocol;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Bot;

/// <summary>The levels as the perfect bot plays them through the real loop, carrying its own score from level to level.</summary>
public class LevelCurveTests(ITestOutputHelper output)
{
    [Fact]
    public void The_perfect_bot_passes_every_level_at_its_master_line_with_less_time_to_spare_as_the_levels_rise()
    {
        var carried = 0;
        var slack = new List<float>();
        for (var level = 1; level <= 5; level++)
        {
            var r = BalanceRun.Play(level, Skill.Perfect, seed: 1, carried, TestHost.ContentRoot, TestHost.Levels);
            output.WriteLine($"level {level}: carried {carried}, {(r.Passed ? "passed" : "failed in section " + r.Section)}, left {string.Join("/", r.TimeLeft.Select(t => t.ToString("F1")))} s, {r.Gold} gold {r.Silver} silver, score {r.Score}, {r.Hits.Length} hits");
            Assert.True(r.Passed, $"level {level}: the perfect bot times out in section {r.Section}");
            Assert.Empty(r.Hits);
            var master = SeededMedalLines.Of(level - 1)[0];
            Assert.True(r.Score >= master, $"level {level}: {r.Score} is under the Master line {master}");
            slack.Add(r.TimeLeft.Min());
            carried = r.Score;
        }
        // Each level after the first leaves less time in its tightest section than the first.
        Assert.All(slack.Skip(1), s => Assert.True(s < slack[0], string.Join(", ", slack.Select(x => x.ToString("F1")))));
        Assert.True(slack[4] < slack[2] && slack[2] < slack[0], string.Join(", ", slack.Select(x => x.ToString("F1"))));
    }
}
