using System.Text;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Content;

/// <summary>The per-language texts the game loads by the language's name: present, clean UTF-8 and usable line by line.</summary>
public class LanguageTextTests
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static TheoryData<UserLanguage> Languages => new(Enum.GetValues<UserLanguage>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_at_least_twenty_tips_one_per_line(UserLanguage language)
    {
        var text = CleanText("Languages/Tips/" + language);

        // The end screen draws a random line: an empty one would show a heading without a tip.
        var tips = text.Split('\n');
        Assert.True(tips.Length >= 20, $"{language} has {tips.Length} tips");
        Assert.All(tips, tip => Assert.False(string.IsNullOrWhiteSpace(tip), $"{language} has an empty line (a blank line or a line feed at the end)"));
        Assert.Equal(tips.Length, tips.Distinct(StringComparer.Ordinal).Count());
        // The tip line is rich text: a '<' could restyle it.
        Assert.All(tips, tip => Assert.DoesNotContain('<', tip));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_its_game_information(UserLanguage language)
    {
        var own = CleanText("Languages/GameInfo/" + language);

        Assert.True(own.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length >= 10, $"{language}'s game information is too short");
        Assert.DoesNotContain('<', own);
    }

    [Fact]
    public void The_shared_credits_name_the_fonts_and_the_word_lists_with_their_licences()
    {
        var credits = CleanText("Languages/GameInfo");

        Assert.DoesNotContain('<', credits);
        Assert.All(new[] { "DejaVu Sans", "Bitstream Vera", "Droid Sans Fallback", "Apache License", "NanumGothic", "SIL Open Font License", "naughty-words", "CC BY 4.0", "LaneRunner.Synth" },
            name => Assert.Contains(name, credits));
    }

    /// <summary>Loads a text the way the game does (by name, without extension) and checks the bytes of its .txt file, which must be what the game reads.</summary>
    private static string CleanText(string resource)
    {
        var store = new ResourceStore(TestHost.ContentRoot);
        Assert.True(store.TextExists(resource), resource + " is missing");
        var text = store.LoadText(resource);

        var bytes = File.ReadAllBytes(Path.Combine(TestHost.ContentRoot, resource + ".txt"));
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), resource + " starts with a byte-order mark");
        var decoded = StrictUtf8.GetString(bytes); // throws on bytes that are not UTF-8
        Assert.DoesNotContain('\r', decoded);
        Assert.Equal(decoded, text);
        return text;
    }
}
