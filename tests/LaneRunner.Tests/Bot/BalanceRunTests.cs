using LaneRunner.Bot;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Bot;

/// <summary>One balance run through the real headless loop: the idle player, who never dodges, is hit and runs out of time.</summary>
public class BalanceRunTests
{
    [Fact]
    public void An_idle_run_of_level_one_times_out_with_its_hits_counted_where_they_happened()
    {
        var r = BalanceRun.Play(1, Skill.Idle, seed: 3, carried: 0, TestHost.ContentRoot, TestHost.Levels);
        Assert.False(r.Passed);
        Assert.Equal(0, r.Score);
        Assert.Equal(("idle", 1, 3), (r.Skill, r.Level, r.Seed));
        Assert.NotEmpty(r.Hits);
        Assert.All(r.Hits, h => Assert.InRange(h.Metres, 0f, r.EndMetres));
        Assert.All(r.Hits, h => Assert.StartsWith("Obs", h.Kind));
        Assert.InRange(r.EndMetres, 1f, 2999f);
        Assert.True(float.IsNaN(r.TimeLeft[r.Section - 1]), "no time left is known for the section the run ended in");
    }
}
