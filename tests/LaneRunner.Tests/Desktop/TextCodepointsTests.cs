/*
 * Checks the collected code points from both sides: nothing a chosen language's text files need is
 * missing, and English alone brings in no East Asian letters.
 */
using System.Text;
using LaneRunner.Core;
using LaneRunner.Desktop.Ui;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Desktop;

/// <summary>Which letters the font atlas starts with: the first screen's languages, not all eleven.</summary>
public class TextCodepointsTests
{
    [Theory]
    [InlineData(UserLanguage.Japanese)]
    [InlineData(UserLanguage.Arabic)]
    [InlineData(UserLanguage.Korean)]
    public void A_language_brings_every_letter_of_its_texts_and_English_alone_no_east_Asian_script(UserLanguage language)
    {
        var root = TestHost.ContentRoot;
        var set = TextCodepoints.Collect(root, [UserLanguage.English, language]);
        // The shared and English files are checked too; control characters and U+FEFF are exempt,
        // having no glyph to draw.
        foreach (var file in new[] { $"{language}.txt", $"Tips/{language}.txt", $"GameInfo/{language}.txt", "GameInfo.txt", "English.txt" })
            foreach (var rune in File.ReadAllText(Path.Combine(root, "Languages", file), Encoding.UTF8).EnumerateRunes())
                if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) Assert.Contains(rune.Value, set);

        var english = TextCodepoints.Collect(root, [UserLanguage.English]);
        // The ranges run from hiragana through the common ideographs, then the Hangul syllables;
        // one あ (U+3042) would fail.
        Assert.DoesNotContain(english, cp => cp is >= 0x3040 and <= 0x9FFF or >= 0xAC00 and <= 0xD7A3);
    }
}
