/*
 * Checks the parsing of the game's command line and of the balance options, and the percentile
 * figure of the benchmark. CommandLine.Parse returns null and sets an error for a mistake;
 * otherwise the error is null and ToLaunchOptions passes on what the game needs. The error texts
 * are compared literally, so rewording a message means changing the rows here.
 */
using LaneRunner.Desktop;
using LaneRunner.Desktop.Bench;

namespace LaneRunner.Tests.Desktop;

/// <summary>The executable's options and its benchmark figures.</summary>
public class CommandLineTests
{
    [Fact]
    public void Every_option_reaches_the_launch_options_or_the_runner()
    {
        // The seed -7 shows that a value may begin with a single minus, although an option name is
        // not accepted as a value.
        var c = CommandLine.Parse(["--data-dir", "/tmp/d", "--headless", "--frames", "30", "--screenshot", "s.png", "--autoplay", "--free-run",
            "--flythrough", "--level", "3", "--seed", "-7", "--bench", "--build", "Demo", "--server", "127.0.0.1:9000", "--verbose", "--dev", "--no-hud"], out var error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal(("/tmp/d", true, 30, "s.png", true, true), (c.DataDir, c.Headless, c.Frames, c.ScreenshotPath, c.Bench, c.Verbose));
        var l = c.ToLaunchOptions();
        Assert.Equal((3, true, true, true, -7, "Demo", "127.0.0.1", 9000), (l.Level, l.Autoplay, l.FreeRun, l.Flythrough, l.Seed, l.BuildFlavour, l.ServerAddress, l.ServerPort));
        Assert.Equal((true, true), (l.Dev, l.NoHud));
    }

    /// <summary>
    /// The word after --autoplay is read as a skill unless it is another option. Without one the
    /// skill is "perfect", and "Good" matches in any case.
    /// </summary>
    [Theory]
    [InlineData("perfect", "--autoplay")]
    [InlineData("perfect", "--autoplay", "--headless")]
    [InlineData("beginner", "--autoplay", "beginner")]
    [InlineData("good", "--autoplay", "Good", "--level", "2")]
    [InlineData("idle", "--headless", "--autoplay", "idle")]
    public void Autoplay_takes_an_optional_skill(string skill, params string[] args)
    {
        var l = CommandLine.Parse(args, out var error)!.ToLaunchOptions();
        Assert.Null(error);
        Assert.True(l.Autoplay);
        Assert.Equal(skill, l.Skill.Name);
        // An unknown word is an error; it does not fall back to the default skill.
        Assert.Null(CommandLine.Parse(["--autoplay", "expert"], out error));
        Assert.Equal("--autoplay takes one of perfect, good, average, beginner, idle, not \"expert\"", error);
    }

    /// <summary>
    /// A null message marks the row that must succeed; the other rows give the whole error text.
    /// </summary>
    [Theory]
    [InlineData(null, "--seeds", "3", "--levels", "5,2", "--skills", "good,idle", "--jobs", "2", "--json", "t.json")]
    [InlineData("--seeds needs whole numbers from 1 to 10000, not \"0\"", "--seeds", "0")]
    [InlineData("--levels needs whole numbers from 1 to 5, not \"6\"", "--levels", "1,6")]
    [InlineData("--skills takes perfect, good, average, beginner, idle, not \"pro\"", "--skills", "good,pro")]
    [InlineData("--json needs a value", "--json")]
    [InlineData("unknown balance option \"--fast\"", "--fast")]
    public void Balance_reads_its_options_or_says_what_is_wrong(string? expected, params string[] args)
    {
        var o = LaneRunner.Desktop.Balance.BalanceOptions.Parse(args, out var error);
        Assert.Equal(expected, error);
        // The rows with an error end here, as the values below belong to the valid row only.
        if (expected != null) return;
        Assert.Equal((3, 2, "t.json"), (o!.Seeds, o.Jobs, o.JsonPath));
        // The levels were given as "5,2" and come back in ascending order.
        Assert.Equal([2, 5], o.Levels);
        Assert.Equal(["good", "idle"], o.Skills.Select(s => s.Name));
    }

    /// <summary>
    /// Without a port the default 11001 applies; 1 and 65535 are the ends of the accepted range.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", 11001)]
    [InlineData("10.1.2.3:1", "10.1.2.3", 1)]
    [InlineData("127.0.0.1:65535", "127.0.0.1", 65535)]
    public void The_server_option_takes_an_address_and_an_optional_port(string value, string address, int port)
    {
        var l = CommandLine.Parse(["--server", value], out var error)!.ToLaunchOptions();
        Assert.Null(error);
        Assert.Equal((address, port), (l.ServerAddress, l.ServerPort));
    }

    [Theory]
    [InlineData("French", LaneRunner.Core.UserLanguage.French)]
    [InlineData("chinesetraditional", LaneRunner.Core.UserLanguage.ChineseTraditional)]
    public void Lang_takes_a_language_name_in_any_case(string name, LaneRunner.Core.UserLanguage expected)
    {
        var c = CommandLine.Parse(["--lang", name], out var error);
        Assert.Null(error);
        Assert.Equal(expected, c!.ToLaunchOptions().Language);
        Assert.Null(CommandLine.Parse(["--lang", "Klingon"], out error));
        Assert.Contains("--lang needs one of English, French", error);
        // A number is refused although enum parsing would accept it, so only names select a
        // language.
        Assert.Null(CommandLine.Parse(["--lang", "3"], out _));
    }

    [Fact]
    public void No_arguments_play_the_game_with_defaults()
    {
        var c = CommandLine.Parse([], out var error)!;
        Assert.Null(error);
        // Frames and Level stay null when not given, which keeps "not set" apart from any number.
        // The seed has a fixed default of 1.
        Assert.Equal((false, (int?)null, (int?)null, 1, false, false), (c.Headless, c.Frames, c.Level, c.Seed, c.Bench, c.Verbose));
    }

    /// <summary>
    /// An option that lacks its value must not swallow the next one: "--data-dir --headless"
    /// reports the missing value. For the server, port 0, port 65536, an empty port, a port that is
    /// not a number and an empty address are all refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--frames needs a whole number from 1", "--frames", "-1")]
    [InlineData("--level needs a whole number from 1 to 5", "--level", "0")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--server needs ADDRESS or ADDRESS:PORT with a port from 1 to 65535, not \"127.0.0.1:0\"", "--server", "127.0.0.1:0")]
    [InlineData("--server needs ADDRESS or ADDRESS:PORT", "--server", "127.0.0.1:65536")]
    [InlineData("--server needs ADDRESS or ADDRESS:PORT", "--server", "127.0.0.1:")]
    [InlineData("--server needs ADDRESS or ADDRESS:PORT", "--server", "127.0.0.1:x1")]
    [InlineData("--server needs ADDRESS or ADDRESS:PORT", "--server", ":9000")]
    [InlineData("--house-ad needs banner, video or consent", "--house-ad", "popup")]
    public void Mistakes_are_named(string message, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        // Only the beginning is compared, so a row may leave out the end of a message.
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// Nearest rank takes the sample at position p times the count, rounded up, in sorted order.
    /// With five samples, 0.5 gives 2.5 and so the third smallest, 3; 0.99 gives 4.95 and so the
    /// fifth, 5. No samples give 0.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5, 1, 4, 2, 3 }, 0.5, 3)]
    [InlineData(new long[] { 5, 1, 4, 2, 3 }, 0.99, 5)]
    [InlineData(new long[] { 7 }, 0.5, 7)]
    [InlineData(new long[0], 0.5, 0)]
    public void Percentiles_are_nearest_rank(long[] samples, double p, long expectedTicks)
    {
        var ms = FrameStats.Percentile(samples, samples.Length, p);
        // Samples are Stopwatch ticks and the result is in milliseconds. The expected value uses
        // the machine's own frequency, as the length of a tick differs between systems.
        Assert.Equal(expectedTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency, ms, 9);
    }
}
