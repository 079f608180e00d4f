using System.Diagnostics;
using System.Text.Json;
using LaneRunner.Desktop.Bench;

namespace LaneRunner.Tests.Desktop;

public class FrameStatsTests
{
    [Theory]
    // A level asked for: the step that loaded it (before its first frame) is left out of the logic figures.
    [InlineData(true, 2.0)]
    // No level asked for: every step counts.
    [InlineData(false, 80.0)]
    public void Logic_figures_of_a_level_leave_out_the_steps_before_its_first_frame(bool levelAsked, double expectedMaxMs)
    {
        var stats = new FrameStats(frames: 10);
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);
        stats.StepsStarting();
        stats.AddLogic(Ms(80));
        stats.FrameDrawn(sceneIndex: 1, level: levelAsked ? 1 : null);
        foreach (var ms in new[] { 1.0, 2.0, 1.5 })
        {
            stats.StepsStarting();
            stats.AddLogic(Ms(ms));
        }
        using var json = JsonDocument.Parse(stats.ToJson(frames: 4, levelAsked));
        Assert.Equal(expectedMaxMs, json.RootElement.GetProperty("logic_max_ms").GetDouble(), 2);
    }
}
