using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Desktop;

/// <summary>The real executable in a real window: it starts the game, draws the main menu and saves the last frame.</summary>
[Collection(TimingCollection.Name)]
public class WindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void Window_run_draws_the_main_menu_into_a_window_sized_screenshot()
    {
        var wrapper = Display();
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-window-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(data, "last-frame.png");
        try
        {
            var run = DesktopExecutable.Run(["--frames", "240", "--screenshot", png, "--data-dir", data], Limit, wrapper);
            output.WriteLine(run.StdOut);
            output.WriteLine(run.StdErr);
            Assert.False(run.TimedOut, $"the game did not end within {Limit.TotalSeconds} s");
            Assert.Equal(0, run.ExitCode);
            var log = File.ReadAllText(Path.Combine(data, "Player.log"));
            Assert.Contains("All managers started up.", log);
            // Raylib's own lines go through the game's log: all of them into Player.log, on the terminal only its
            // warnings and errors, and the tall-glyph notes of the font loading not even there.
            Assert.Contains("raylib: Initializing raylib", log);
            var terminal = run.StdOut + run.StdErr;
            Assert.DoesNotContain("INFO:", terminal);
            Assert.DoesNotContain("Initializing raylib", terminal);
            Assert.DoesNotContain("bigger than expected font size", terminal);

            var image = PngImage.Load(png);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColors(3) > 2, "the screenshot is one flat colour");
            // The menu's golden title and orange Start button are on screen, not just its background.
            Assert.True(Count(image, 255, 217, 77) > 2000, "no title letters in the screenshot");
            Assert.True(Count(image, 242, 140, 51) > 20000, "no Start button in the screenshot");
            // A new player: the sign-up panel holds the middle, the runners behind it stay away.
            Assert.True(Count(image, 57, 142, 255, 200, 450) < 100, "a runner behind the sign-up panel");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void A_signed_up_players_menu_shows_the_three_runners_on_the_lawn_between_the_welcome_line_and_Continue()
    {
        var wrapper = Display();
        using var data = new TempFolder();
        using (var m = new LaneRunner.Tests.Menu.MenuDriver(dataPath: data.Path))
        {
            m.Click(m.Menu.inputName);
            m.Type("Robin");
            m.Key(LaneRunner.Platform.Key.Enter);
        }
        var png = data.File("home.png");
        var run = DesktopExecutable.Run(["--frames", "120", "--screenshot", png, "--data-dir", data.Path], Limit, wrapper);
        output.WriteLine(run.StdOut);
        output.WriteLine(run.StdErr);
        Assert.False(run.TimedOut);
        Assert.Equal(0, run.ExitCode);

        var image = PngImage.Load(png);
        // Red, blue and gold runners below the welcome line (about row 195) and above Continue (row 453).
        foreach (var (r, g, b) in new[] { (246, 60, 54), (57, 142, 255), (255, 219, 41) })
            Assert.True(Count(image, r, g, b, 200, 452) > 1500, $"no runner of colour {r},{g},{b} in the middle");
        Assert.True(Count(image, 107, 188, 76, 452, 720) > 50000, "no lawn under the buttons");
    }

    [SkippableFact]
    public void Selection_menu_shows_its_widgets_on_the_bars_and_the_figures_between()
    {
        var wrapper = Display();
        using var data = new TempFolder();
        var png = data.File("select.png");
        var run = DesktopExecutable.Run(["--menu", "select", "--frames", "180", "--screenshot", png, "--data-dir", data.Path], Limit, wrapper);
        output.WriteLine(run.StdOut);
        output.WriteLine(run.StdErr);
        Assert.False(run.TimedOut);
        Assert.Equal(0, run.ExitCode);

        var image = PngImage.Load(png);
        // The orange Play button and the blue selected level on the bars, the red runner in the 3D band between.
        Assert.True(Count(image, 242, 140, 51, 520, 720) > 8000, "no Play button");
        Assert.True(Count(image, 56, 115, 217, 0, 240) > 5000, "no selected level button");
        Assert.True(Count(image, 239, 57, 52, 240, 520) > 1000, "no red runner between the strips");
        // The top bar is one flat colour from edge to edge, to the last bit: nothing is left over from an earlier frame.
        var bar = image.Pixel(640, 0);
        Assert.All(Enumerable.Range(0, image.Width), x => Assert.Equal(bar, image.Pixel(x, 0)));
    }

    [SkippableFact]
    public void A_level_in_a_window_shows_its_track_and_uploads_or_frees_no_mesh_while_it_is_played()
    {
        var wrapper = Display();
        using var data = new TempFolder();
        var png = data.File("level.png");
        var run = DesktopExecutable.Run(["--level", "1", "--autoplay", "--seed", "7", "--bench", "--frames", "600", "--screenshot", png, "--data-dir", data.Path], Limit, wrapper);
        output.WriteLine(run.StdErr);
        Assert.False(run.TimedOut);
        Assert.Equal(0, run.ExitCode);
        using var json = System.Text.Json.JsonDocument.Parse(run.StdOut.Split('\n').Single(l => l.StartsWith('{')));
        var root = json.RootElement;
        Assert.True(root.GetProperty("frames_in_level").GetInt64() > 100);
        // Every mesh of the level is on the card from its first frame; the spinning coins are rewritten in place.
        Assert.Equal(0, root.GetProperty("mesh_uploads_in_level").GetInt64());
        Assert.Equal(0, root.GetProperty("mesh_frees_in_level").GetInt64());

        var image = PngImage.Load(png);
        // The sand-coloured track and the green meadow beside it, drawn through the instanced batches.
        Assert.True(Count(image, 255, 235, 171, 360, 720) > 40000, "no track");
        Assert.True(Count(image, 120, 210, 82, 200, 720) > 40000, "no meadow");
    }

    [SkippableFact]
    public void Reference_scene_prints_its_three_rows_as_positive_frame_times()
    {
        var wrapper = Display();
        var run = DesktopExecutable.Run(["bench-reference", "--frames", "20"], Limit, wrapper);
        output.WriteLine(run.StdErr);
        Assert.False(run.TimedOut);
        Assert.Equal(0, run.ExitCode);
        var line = run.StdOut.Split('\n').Single(l => l.StartsWith('{'));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        var names = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["clear_only_p50_ms", "clear_only_p99_ms", "instanced_culled_p50_ms", "instanced_culled_p99_ms",
            "track_instanced_labels_p50_ms", "track_instanced_labels_p99_ms"], names);
        Assert.All(json.RootElement.EnumerateObject(), p => Assert.True(p.Value.GetDouble() > 0, p.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_gets_warnings_and_errors_only_unless_verbose_and_Player_log_gets_every_line(bool verbose)
    {
        using var data = new TempFolder();
        string[] args = ["--headless", "--frames", "5", "--data-dir", data.Path];
        var run = DesktopExecutable.Run(verbose ? [.. args, "--verbose"] : args, Limit);
        Assert.Equal(0, run.ExitCode);

        var log = File.ReadAllText(data.File("Player.log"));
        Assert.Contains("10ToServer, send jsonKey: ", log);
        Assert.Contains("key1: ", log);
        var terminal = run.StdOut + run.StdErr;
        Assert.Equal(verbose, terminal.Contains("10ToServer, send jsonKey: ", StringComparison.Ordinal));
        Assert.Equal(verbose, terminal.Contains("All managers started up.", StringComparison.Ordinal));
        Assert.DoesNotContain(terminal, c => char.IsControl(c) && c is not ('\n' or '\r' or '\t'));
    }

    [Theory]
    [InlineData("bench-reference", "--frames", "x")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--level", "six")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Bad_command_lines_exit_2_with_the_usage(params string[] args)
    {
        var run = DesktopExecutable.Run(args, Limit);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage:", run.StdErr);
    }

    private static string[]? Display() => DisplayCheck.Wrapper();

    /// <summary>Pixels within a small distance of a colour, in rows <paramref name="fromRow"/> to <paramref name="toRow"/> (exclusive).</summary>
    private static int Count(PngImage image, int r, int g, int b, int fromRow = 0, int toRow = int.MaxValue)
    {
        var n = 0;
        for (var y = fromRow; y < Math.Min(toRow, image.Height); y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.Pixel(x, y);
                if (Math.Abs(p.r - r) + Math.Abs(p.g - g) + Math.Abs(p.b - b) < 40) n++;
            }
        return n;
    }
}
