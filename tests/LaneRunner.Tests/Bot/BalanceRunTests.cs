using LaneRunner.Bot;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Bot;

/// <summary>Balance runs through the real headless loop: the idle player, who never dodges, is hit and runs out of time in section 1.</summary>
public class BalanceRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_idle_run_times_out_in_section_one_with_its_hits_counted_where_they_happened(int level)
    {
        var r = BalanceRun.Play(level, Skill.Idle, seed: 3, carried: 0, TestHost.ContentRoot, TestHost.Levels);
        Assert.False(r.Passed);
        Assert.Equal(0, r.Score);
        Assert.Equal(("idle", level, 3, 1), (r.Skill, r.Level, r.Seed, r.Section));
        Assert.All(r.Hits, h => Assert.InRange(h.Metres, 0f, r.EndMetres));
        if (level != 2) Assert.NotEmpty(r.Hits);
        Assert.All(r.Hits, h => Assert.StartsWith("Obs", h.Kind));
        Assert.InRange(r.EndMetres, 1f, 1000f);
        Assert.True(float.IsNaN(r.TimeLeft[r.Section - 1]), "no time left is known for the section the run ended in");
    }
}
