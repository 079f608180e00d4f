/*
 * Drives the overlays two ways. The game tests start a host through TestHost.StartGame, step it
 * until a level is ready, tap function keys and read the DevOverlays texts after a further step.
 * The remaining tests call the OverlayText functions directly with fixed figures, so they need no
 * game. The score test compares the feed with the static Managers, which hold the state of the
 * running game, so those reads must happen while the host is alive.
 */
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.DevTools;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.DevTools;

/// <summary>The developer overlays in a headless game started with --dev: their figures against a scripted run's pass markers.</summary>
public sealed class DevOverlayTests
{
    /// <summary>
    /// Needs the runner as well as the scene index, so that callers can look up level objects
    /// straight afterwards without a null result.
    /// </summary>
    private static bool InLevel(GameHost host, int level) =>
        host.Scenes.activeSceneIndex == level && host.Objects.FindObjectOfType<PlayerTrigger>() != null;

    /// <summary>
    /// Takes the same figures from three places, the feed, the run's own records and the overlay
    /// text, and requires them to agree for each section.
    /// </summary>
    [Fact]
    public void The_score_overlay_shows_each_pass_markers_figures_as_the_run_hands_them_over()
    {
        using var folder = new TempFolder();
        using var t = TestHost.StartGame(new LaunchOptions { Level = 1, Autoplay = true, Dev = true, ServerAddress = "127.0.0.1", ServerPort = 9 }, folder.Path);
        var host = t.Host;
        Assert.True(host.StepUntil(() => InLevel(host, 1), 600));
        var overlays = host.Objects.FindObjectOfType<DevOverlays>()!;
        var feed = host.Services.Get<DevScoreFeed>("the developer tools");
        // A tap is only queued input here; the step that follows lets the overlay read it and
        // rebuild its texts.
        host.Input.Tap(Key.F1);
        host.Step();
        Assert.True(overlays.IsOn(0));
        // Checked before the bot reaches a marker, so the overlay must show a placeholder line
        // instead of figures.
        Assert.Contains("Score: no pass marker yet", overlays.Texts);

        var hud = host.Objects.FindObjectOfType<PlayGameUI>()!;
        Assert.True(host.StepUntil(() => hud.Settled, 60 * 200), "the bot reaches the end screen");
        // One more step after the settlement gives the overlay a frame to draw the last pass.
        host.Step();

        // Three passes in section order, without repeats: a marker reported twice or late would
        // break this list.
        Assert.Equal([1, 2, 3], feed.Passes.Select(p => p.Section));
        // Budgets and run records are indexed by section number from 1, so p.Section is used as
        // the index without subtracting one.
        var budgets = Managers.Scene.GetPassTimeLength(1);
        var details = Managers.ScoreHistory;
        foreach (var p in feed.Passes)
        {
            Assert.Equal(1, p.Level);
            Assert.Equal(details.timePass[p.Section], p.TimeLeft);
            Assert.Equal(details.sssGold[p.Section], p.Gold);
            Assert.Equal(details.sssSilver[p.Section], p.Silver);
            Assert.Equal(budgets[p.Section], p.Budget);
            Assert.Equal(Managers.Scene.runLength[1, p.Section], p.ReferenceRun);
            // Compares only the start of the line, up to the time left. The invariant culture
            // keeps the decimal point the same on a machine with other regional settings.
            Assert.Contains(overlays.Texts, line => line.StartsWith("L1 S" + p.Section + ": " + p.TimeLeft.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s left", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Each_overlay_has_its_key_and_the_choice_is_remembered_in_the_settings()
    {
        using var folder = new TempFolder();
        using (var t = TestHost.StartGame(new LaunchOptions { Level = 1, Dev = true, ServerAddress = "127.0.0.1", ServerPort = 9 }, folder.Path))
        {
            var host = t.Host;
            Assert.True(host.StepUntil(() => InLevel(host, 1), 600));
            host.StepFrames(30);
            var overlays = host.Objects.FindObjectOfType<DevOverlays>()!;
            // One step per tap, so that each key press is seen in its own frame. F1 is left out on
            // purpose of the check below, where index 0 must stay off.
            foreach (var key in new[] { Key.F2, Key.F3, Key.F4 })
            {
                host.Input.Tap(key);
                host.Step();
            }
            Assert.Equal([false, true, true, true], Enumerable.Range(0, 4).Select(overlays.IsOn));
            Assert.Contains(overlays.Texts, l => l.StartsWith("Status: ", StringComparison.Ordinal));
            Assert.Contains(overlays.Texts, l => l.StartsWith("Speed: ", StringComparison.Ordinal));
            Assert.Contains(overlays.Texts, l => l.StartsWith("Logic ", StringComparison.Ordinal) && l.Contains("B/step", StringComparison.Ordinal));
            Assert.Contains(overlays.Texts, l => l.StartsWith("F3 log", StringComparison.Ordinal));
            // The second tap on F3 switches the log off again, which makes the saved state differ
            // from "everything pressed is on".
            host.Input.Tap(Key.F3);
            host.Step();
            Assert.False(overlays.IsOn(2));
        }
        // Read after the using block has disposed the first game, so this is what a later start
        // would find on disk.
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Path, DevSettings.FileName)))!["developer"]!["overlays"]!;
        // The score entry may be absent because F1 was never tapped, hence the nullable cast. The
        // other three must exist: casting a missing node to bool throws.
        Assert.Equal((false, true, false, true), ((bool?)settings["score"] ?? false, (bool)settings["player"]!, (bool)settings["log"]!, (bool)settings["frame"]!));

        // A second game on the same folder must restore the choice without any key being tapped.
        using var again = TestHost.StartGame(new LaunchOptions { Level = 1, Dev = true, ServerAddress = "127.0.0.1", ServerPort = 9 }, folder.Path);
        again.Host.StepFrames(5);
        var kept = again.Host.Objects.FindObjectOfType<DevOverlays>()!;
        Assert.Equal([false, true, false, true], Enumerable.Range(0, 4).Select(kept.IsOn));
    }

    [Fact]
    public void Without_dev_there_are_no_developer_tools_and_the_keys_do_nothing()
    {
        // Dev is not set, so neither the components nor the feed may exist, even after the tapped
        // keys have been stepped.
        using var t = TestHost.StartGame(new LaunchOptions { Level = 1, ServerAddress = "127.0.0.1", ServerPort = 9 });
        t.Host.StepFrames(5);
        t.Host.Input.Tap(Key.F1);
        t.Host.Input.Tap(Key.F5);
        t.Host.Step();
        Assert.Null(t.Host.Objects.FindObjectOfType<DevOverlays>());
        Assert.Null(t.Host.Objects.FindObjectOfType<DevPanel>());
        Assert.Null(t.Host.Services.Find<DevScoreFeed>());
    }

    /// <summary>
    /// The sign is the typographic minus U+2212, not a hyphen, and a zero difference counts as
    /// plus. Two decimals are kept, so -1.244 reads as 1.24.
    /// </summary>
    [Theory]
    [InlineData(-1.244f, "\u22121.24 s")]
    [InlineData(0.5f, "+0.50 s")]
    [InlineData(0f, "+0.00 s")]
    public void A_split_says_ahead_with_a_minus_and_behind_with_a_plus(float difference, string shown) =>
        Assert.Equal(shown, OverlayText.Split(difference));

    [Fact]
    public void The_score_lines_carry_the_split_against_the_best_runs_time_at_the_same_marker()
    {
        var passes = new[] { new PassFigures(2, 1, 12.5f, 30, 4, 40f, 33f), new PassFigures(2, 2, 8f, 20, 2, 35f, 30f) };
        // The second argument holds this run's times at the markers and the third the best run's:
        // 30 - 31.24 gives -1.24 at the first marker, 61 - 60 gives +1.00 at the second.
        var lines = OverlayText.Score(passes, [30f, 61f], [31.24f, 60f]);
        Assert.Equal("L2 S1: 12.50 s left of 40.00 s, ref run 33.00 s, gold 30, silver 4, split \u22121.24 s", lines[0]);
        Assert.EndsWith("split +1.00 s", lines[1]);
        // With no best run to compare against, the line leaves out the split part altogether.
        Assert.DoesNotContain("split", OverlayText.Score(passes, [30f], null)[0]);
    }

    [Fact]
    public void The_log_overlay_filters_by_level_and_keeps_the_newest_lines_last()
    {
        (LogLevel, string)[] recent = [(LogLevel.Log, "one"), (LogLevel.Warning, "two"), (LogLevel.Error, "three"), (LogLevel.Log, "four")];
        Assert.Equal(["  one", "W two", "E three", "  four"], OverlayText.Log(recent, LogLevel.Log, 10, 80));
        Assert.Equal(["W two", "E three"], OverlayText.Log(recent, LogLevel.Warning, 10, 80));
        // With room for two lines the oldest are dropped, and the order stays oldest to newest.
        Assert.Equal(["E three", "  four"], OverlayText.Log(recent, LogLevel.Log, 2, 80));
        // The width counts the level prefix and the ellipsis: "E three" cut to 5 characters is "E
        // th" plus "…".
        Assert.Equal(["E th…"], OverlayText.Log(recent, LogLevel.Error, 5, 5));
    }
}
