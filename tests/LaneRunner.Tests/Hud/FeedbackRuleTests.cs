/*
 * Checks the pure functions that turn run figures into colours, sizes and texts, without starting
 * a game. Each rule takes plain values and returns its result, so the tests are tables of inputs
 * and expected outputs, chosen around the limits where a result switches. Texts are compared
 * exactly, including their rounding and units.
 */
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;

namespace LaneRunner.Tests.Hud;

/// <summary>The small rules behind the run's feedback, case by case.</summary>
public class FeedbackRuleTests
{
    /// <summary>
    /// The limit is exclusive: 5 is still white, 4.99 is red. The beat restarts with each second
    /// and fades within it; the expected sizes fit 1 + 0.22 × f², with f the fraction of the
    /// second: 4.5 gives 1 + 0.22 × 0.25 = 1.055. A stopped clock keeps its colour but has size 1.
    /// </summary>
    [Theory]
    [InlineData(30f, true, false, 1f)]
    [InlineData(5f, true, false, 1f)]
    [InlineData(4.99f, true, true, 1.2156f)]
    [InlineData(4.5f, true, true, 1.055f)]
    [InlineData(4.0f, true, true, 1f)]
    [InlineData(0.2f, true, true, 1.0088f)]
    [InlineData(0.2f, false, true, 1f)]
    [InlineData(0f, false, true, 1f)]
    public void The_clock_turns_red_under_5_seconds_and_beats_each_second_while_it_runs(float left, bool running, bool red, float scale)
    {
        Assert.Equal(red ? ClockAlarm.Alarm : Color.White, ClockAlarm.ColorOf(left, Color.White));
        Assert.Equal(scale, ClockAlarm.Scale(left, running), 3);
    }

    /// <summary>
    /// A hundred points buy one second, so 519 reads as 5.19. Trailing zeros are dropped: 640 gives
    /// 6.4 and 500 gives 5.
    /// </summary>
    [Theory]
    [InlineData(640, "+ Score 640 = +6.4 s", "Section clear +6.4 s")]
    [InlineData(519, "+ Score 519 = +5.19 s", "Section clear +5.19 s")]
    [InlineData(500, "+ Score 500 = +5 s", "Section clear +5 s")]
    [InlineData(0, "+ Score 0 = +0 s", "Section clear +0 s")]
    public void The_carried_score_line_and_the_banner_say_the_seconds_bought(int score, string line, string banner)
    {
        Assert.Equal(line, ScoreUI.CarriedText(score, "+{0} s"));
        Assert.Equal(banner, SectionClear.Text("Section clear +{0} s", score));
    }

    /// <summary>
    /// Rounding up means the text never understates the distance, and the smallest value shown is
    /// 1, even at 0 metres.
    /// </summary>
    [Theory]
    [InlineData(41.2f, false, "42 m to the marker")]
    [InlineData(41.0f, false, "41 m to the marker")]
    [InlineData(0.3f, true, "1 m to the finish")]
    [InlineData(0f, true, "1 m to the finish")]
    public void The_shortfall_is_whole_metres_rounded_up_to_the_marker_or_the_finish(float metres, bool finish, string expected)
    {
        Assert.Equal(expected, FailDistance.Text(metres, finish, "{0} m to the marker", "{0} m to the finish"));
    }

    [Theory]
    // Points 4 m apart along +Z; the runner 1 m past point 2.
    [InlineData(2, 5, 11f)]
    [InlineData(2, 3, 3f)]
    [InlineData(2, 2, 0f)]
    [InlineData(4, 2, 0f)]
    [InlineData(2, 99, 27f)]
    public void The_shortfall_is_measured_along_the_path(int from, int to, float metres)
    {
        // Ten points, at 0 to 36 m. From point 2 the runner stands at 9 m, so point 5 at 20 m is
        // 11 m away. Index 99 is limited to the last point, 36 - 9 = 27. A target at or behind the
        // starting point gives 0.
        var points = Enumerable.Range(0, 10).Select(k => new Vector3(0, 0, 4f * k)).ToArray();
        Assert.Equal(metres, FailDistance.PathMetres(points, points[from] + new Vector3(0, 0, 1f), from, to), 3);
    }

    /// <summary>
    /// Equalling the best is not a new best, and a failed run never shows it.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 519, true)]
    [InlineData(true, 500, 519, true)]
    [InlineData(true, 519, 519, false)]
    [InlineData(false, 0, 0, false)]
    public void New_best_shows_only_when_a_pass_raised_the_best(bool pass, int before, int after, bool shows)
    {
        Assert.Equal(shows, NewBest.Shows(pass, before, after));
    }

    [Fact]
    public void A_first_run_is_one_with_no_history_and_no_best_and_its_hints_stay_until_shortly_after_the_start()
    {
        var empty = new ScoreHistory?[10];
        var played = new ScoreHistory?[10];
        // One entry in any slot is enough to count as played, even a failed run with score 0.
        played[3] = new ScoreHistory(1, 0, false, 0f, 0f, 0f, null);
        Assert.True(OnboardingHints.IsFirstRun(empty, [0, 0, 0, 0, 0]));
        Assert.False(OnboardingHints.IsFirstRun(played, [0, 0, 0, 0, 0]));
        // The history may have been lost with a damaged save: a best score still tells.
        Assert.False(OnboardingHints.IsFirstRun(empty, [0, 0, 120, 0, 0]));

        Assert.True(OnboardingHints.Visible(true, false, 0f));
        // The end is exclusive: hints still show just before SecondsAfterStart and are gone
        // exactly at it. Before the start the elapsed time does not end them.
        Assert.True(OnboardingHints.Visible(true, true, OnboardingHints.SecondsAfterStart - 0.1f));
        Assert.False(OnboardingHints.Visible(true, true, OnboardingHints.SecondsAfterStart));
        Assert.False(OnboardingHints.Visible(false, false, 0f));
    }

    /// <summary>
    /// Even a tiny cost of 0.01 reads as 0.1, so a hit is never shown as free. No cost gives no
    /// text at all.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "−0.3 s")]
    [InlineData(3.36f, "−3.4 s")]
    [InlineData(0.01f, "−0.1 s")]
    [InlineData(null, null)]
    public void A_hit_cost_reads_in_tenths_of_a_second(float? seconds, string? expected)
    {
        Assert.Equal(expected, HitFeedback.CostText("−{0} s", seconds));
    }
}
