/*
 * Checks the text tables in two ways. The shipped language files are compared with the English
 * one, key by key and placeholder by placeholder, and StringTable's parsing and fallback are tried
 * on small tables written to a temporary folder. The last two tests go through a host, to see
 * formatting and the language option at work with the shipped texts.
 */
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

public class StringTableTests
{
    private static readonly string LanguagesFolder = Path.Combine(TestHost.ContentRoot, "Languages");

    public static TheoryData<string> OtherLanguages()
    {
        var d = new TheoryData<string>();
        // The fallback language is left out, since it is the one the others are measured against.
        foreach (var name in Enum.GetNames<UserLanguage>()) if (name != StringTable.Fallback) d.Add(name);
        return d;
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_every_english_key_and_no_key_of_its_own(string language)
    {
        var english = StringTable.Parse(File.ReadAllText(Path.Combine(LanguagesFolder, "English.txt")));
        var other = StringTable.Parse(File.ReadAllText(Path.Combine(LanguagesFolder, language + ".txt")));
        // Both differences are needed: the first finds keys not yet translated, the second finds
        // keys that English lacks.
        Assert.Empty(english.Keys.Except(other.Keys));
        Assert.Empty(other.Keys.Except(english.Keys));
        // A placeholder the English text fills must be filled in the translation too.
        foreach (var (key, text) in english)
            foreach (var ph in new[] { "{0}", "{1}" })
                Assert.True(text.Contains(ph) == other[key].Contains(ph), $"{language} {key}: {ph}");
    }

    [Fact]
    public void A_missing_key_falls_back_to_english_with_one_warning_and_an_unknown_key_shows_itself()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Languages"));
        // Covers a comment line, inner double spaces that must survive, a written \n that must
        // become a line break, and a Windows line ending that must not end up in the text.
        File.WriteAllText(Path.Combine(folder.Path, "Languages", "English.txt"), "# comment\na = Apple\nb = Two  spaces \\n next\r\n");
        File.WriteAllText(Path.Combine(folder.Path, "Languages", "French.txt"), "b = Deux\n");
        var log = new GameLog { WriteToConsole = false };
        var texts = new StringTable(new ResourceStore(folder.Path), log) { Language = "French" };

        Assert.Equal("Deux", texts["b"]);
        Assert.Equal("Apple", texts["a"]);
        // Reads the same key again, so that the count below proves the warning is given once and
        // not at each read.
        Assert.Equal("Apple", texts["a"]);
        Assert.Equal(1, log.Count("\"a\" is missing in French"));
        Assert.Equal("zzz", texts["zzz"]);
        Assert.Equal(1, log.Count("\"zzz\" is in no table"));

        texts.Language = "English";
        Assert.Equal("Two  spaces \n next", texts["b"]);
        // The folder has no Korean table, so the log says so and reads go to English.
        texts.Language = "Korean";
        Assert.True(log.Contains("No text table for Korean"));
        Assert.Equal("Apple", texts["a"]);
    }

    [Theory]
    [InlineData("no equals sign", "line 1 has no")]
    [InlineData("a = 1\na = 2", "line 2: \"a\" is given twice")]
    public void A_broken_table_names_its_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => StringTable.Parse(text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Format_puts_arguments_in_as_they_are()
    {
        using var t = new TestHost();
        t.Host.Texts.Language = "English";
        // The argument itself looks like a placeholder and a tag. It must come through unchanged,
        // so its text is neither filled in a second time nor escaped here.
        Assert.Equal("Welcome {1}<b> !", t.Host.Texts.Format("menu.welcome", "{1}<b>"));
    }

    [Fact]
    public void The_lang_option_overrides_the_system_language_for_the_run()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Language = UserLanguage.Russian });
        t.Host.StepFrames(3);
        Assert.Equal(UserLanguage.Russian, Managers.User.userLanguage);
        Assert.Equal("Russian", t.Host.Texts.Language);
        Assert.Equal("Продолжить", t.Host.Texts["menu.continue"]);
    }
}
