using LaneRunner.Core;
using LaneRunner.Level;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Level;

public class BalanceTests(ITestOutputHelper output)
{
    private static float[] Budgets(int level)
    {
        var budgets = new SceneManager().timeLength;
        return [budgets[level, 0], budgets[level, 1], budgets[level, 2], budgets[level, 3]];
    }

    private static BakedLevel Stored(int level) => BakedLevel.FromJson(File.ReadAllText(LevelSource.BakedPathOf(TestHost.ContentRoot, level)));

    [Fact]
    public void A_good_line_beats_every_budget_and_an_idle_run_never_finishes_with_difficulty_rising()
    {
        var previousBest = 0;
        var slack = new List<float>();
        for (var level = 1; level <= 5; level++)
        {
            var model = new BalanceModel(Stored(level));
            var good = model.Run(goodLine: true, bonus: 0, Budgets(level));
            var idleAlone = model.Run(goodLine: false, bonus: 0, Budgets(level));
            var idleCarried = model.Run(goodLine: false, bonus: previousBest, Budgets(level));
            output.WriteLine($"level {level}: good line {(good.Finished ? "finishes" : "fails in " + good.Section)}, sections {good.SectionTimes[1]:F1}/{good.SectionTimes[2]:F1}/{good.SectionTimes[3]:F1} s, left {good.TimeLeft[1]:F1}/{good.TimeLeft[2]:F1}/{good.TimeLeft[3]:F1} s, {good.Gold} gold {good.Silver} silver, score {good.Score}, top speed {good.TopSpeed:F1}; idle times out in section {idleAlone.Section} (no bonus) / {idleCarried.Section} (bonus {previousBest})");
            Assert.True(good.Finished, $"level {level}: the good line times out in section {good.Section}");
            Assert.False(idleAlone.Finished);
            // Even with the good line's score carried in: the played runs (balance) time out in section 1, as they also take the hits.
            Assert.False(idleCarried.Finished);
            slack.Add(good.TimeLeft.Skip(1).Min());
            // Boosts are spaced so that even the best line stays a run, not a launch: below 60 m/s.
            Assert.True(good.TopSpeed < 15f, $"level {level}: the good line reaches {good.TopSpeed:F1} points/s");
            previousBest = good.Score;
        }
        // Each level leaves a good line less spare time in its tightest section than the level before.
        for (var i = 1; i < slack.Count; i++) Assert.True(slack[i] < slack[i - 1], $"level {i + 1} is not harder than level {i}: {string.Join(", ", slack.Select(s => s.ToString("F1")))}");
    }
}
