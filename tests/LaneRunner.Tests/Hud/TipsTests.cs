/*
 * Checks tip loading from a temporary folder and from the real content, and the tips heading for
 * known and unknown languages. Each test makes its own log and reads its recent entries back, so
 * neither sees the other's errors.
 */
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Hud;

public sealed class TipsTests
{
    [Fact]
    public void A_tips_file_gives_one_tip_a_line_in_order_with_empty_lines_kept_and_no_tip_after_the_last_line_feed()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Languages/Tips"));
        // Three line feeds end three lines: "Eins", an empty one and "Zwei". A plain split on the
        // feeds would add an empty fourth tip.
        File.WriteAllText(folder.File("Languages/Tips/German.txt"), "Eins\n\nZwei\n");
        using var log = new GameLog { WriteToConsole = false };
        var tips = Tips.Load(new ResourceStore(folder.Path), UserLanguage.German, log);
        Assert.Equal(["Eins", "", "Zwei"], tips);
        // No French file exists here, so loading gives an empty list and logs an error naming the
        // path.
        Assert.Empty(Tips.Load(new ResourceStore(folder.Path), UserLanguage.French, log));
        Assert.Contains(log.Recent, l => l.level == LogLevel.Error && l.text.Contains("Languages/Tips/French"));
    }

    [Fact]
    public void Each_language_has_its_heading_and_an_unknown_one_falls_back_to_English_with_an_error()
    {
        using var log = new GameLog { WriteToConsole = false };
        Assert.Equal("Tips:\n", Tips.Heading(UserLanguage.English, log));
        Assert.Equal("نصائح:\n", Tips.Heading(UserLanguage.Arabic, log));
        Assert.Equal("貼士:\n", Tips.Heading(UserLanguage.ChineseTraditional, log));
        // Has to precede the unknown language, whose error goes to this same log.
        Assert.DoesNotContain(log.Recent, l => l.level == LogLevel.Error);
        Assert.Equal("Tips:\n", Tips.Heading((UserLanguage)11, log));
        Assert.Contains(log.Recent, l => l.text == "Language Tips error!");
        foreach (var language in Enum.GetValues<UserLanguage>())
            Assert.True(Tips.Load(new ResourceStore(TestHost.ContentRoot), language, log).Count >= 20, language.ToString());
    }
}
