/*
 * Checks GameLog by what it leaves behind: the lines of Player.log in a temporary folder and the
 * text sent to replaced console writers. The log lives in an inner using block, and the file is
 * read only after that block has disposed it, so lines written out at closing are included. The
 * outer folder must outlive the log for the same reason. The last test opens two logs in turn on
 * one folder, since keeping the previous run's file only shows on the second opening.
 */
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

public class GameLogTests
{
    [Fact]
    public void A_line_that_utf8_cannot_carry_is_written_with_a_replacement_and_the_log_goes_on()
    {
        using var folder = new TempFolder();
        using (var log = new GameLog { WriteToConsole = false })
        {
            log.OpenFile(folder.Path);
            log.Log("name \uD800x");
            log.Log("next");
        }

        Assert.Equal(["name \uFFFDx", "next"], File.ReadAllLines(folder.File("Player.log")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_lines_reach_the_file_after_the_lines_written_first_or_at_the_end_of_the_log(bool writeFirst)
    {
        using var folder = new TempFolder();
        using (var log = new GameLog { WriteToConsole = false })
        {
            // Holding starts before the file is opened, so the two lines logged next wait.
            // WriteFirst puts its own lines ahead of them; without it they come out when the log
            // is disposed.
            log.HoldFile();
            log.OpenFile(folder.Path);
            log.Log("game starts");
            log.Warning("no sound");
            if (writeFirst) log.WriteFirst([(LogLevel.Log, "Device: window"), (LogLevel.Log, "raylib: opened")]);
            log.Log("menu");
            // Whatever is held, what the game logged is there for overlays and tests at once, in the order it came.
            Assert.Equal("game starts", log.Recent[0].text);
        }

        string[] expected = writeFirst
            ? ["Device: window", "raylib: opened", "game starts", "[warning] no sound", "menu"]
            : ["game starts", "[warning] no sound", "menu"];
        Assert.Equal(expected, File.ReadAllLines(folder.File("Player.log")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_warnings_and_errors_readably_unless_verbose_while_the_file_keeps_every_line(bool verbose)
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var errors = new StringWriter();
        // Mixes control characters, a private-use character, a zero-width space and a surrogate
        // pair with plain text. The terminal shows those as escapes, the pair as one code point
        // (U000F0000), and leaves é and 中 as they are.
        const string scrambled = "send jsonKey: \u0001\u0085\uE000\u200B\uDB80\uDC00 ok é 中";
        using (var log = new GameLog { ConsoleOut = output, ConsoleError = errors, ConsoleLevel = verbose ? LogLevel.Log : LogLevel.Warning })
        {
            log.OpenFile(folder.Path);
            log.Log(scrambled);
            log.Warning("bell \u0007");
            log.Error("two\nlines");
        }

        var expectedOut = (verbose ? "send jsonKey: \\u0001\\u0085\\uE000\\u200B\\U000F0000 ok é 中\n" : "") + "[warning] bell \\u0007\n";
        Assert.Equal(expectedOut, output.ToString().ReplaceLineEndings("\n"));
        // The error goes to the error writer alone, and its line break stays a real one although
        // the bell character above is escaped.
        Assert.Equal("[error] two\nlines\n", errors.ToString().ReplaceLineEndings("\n"));
        var nl = Environment.NewLine;
        Assert.Equal(scrambled + nl + "[warning] bell \u0007" + nl + "[error] two\nlines" + nl, File.ReadAllText(folder.File("Player.log")));
    }

    [Fact]
    public void The_previous_runs_log_is_kept_and_a_log_stops_at_its_cap_with_one_line_that_says_so()
    {
        using var folder = new TempFolder();
        using (var first = new GameLog { WriteToConsole = false })
        {
            first.OpenFile(folder.Path);
            first.Log("first run");
        }
        var errors = new StringWriter();
        using (var second = new GameLog { ConsoleError = errors, MaxFileBytes = 1000 })
        {
            second.OpenFile(folder.Path);
            // Each line takes about 48 bytes, so a hundred come to nearly 4,900, far past the cap
            // of 1,000.
            for (var i = 0; i < 100; i++) second.Log("line " + i + " " + new string('x', 40));
            second.Error("still on the terminal");
        }

        Assert.Equal(["first run"], File.ReadAllLines(folder.File(GameLog.PreviousFileName)));
        var lines = File.ReadAllLines(folder.File(GameLog.FileName));
        // The upper bound leaves room for the closing notice, which is written after the cap is
        // reached.
        Assert.InRange(new FileInfo(folder.File(GameLog.FileName)).Length, 900, 1200);
        Assert.StartsWith("line 0 ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("[warning] Player.log has reached ", lines[^1], StringComparison.Ordinal);
        Assert.Single(lines, l => l.StartsWith("[warning]", StringComparison.Ordinal));
        Assert.Contains("still on the terminal", errors.ToString(), StringComparison.Ordinal);
    }
}
