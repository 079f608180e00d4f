using LaneRunner.Desktop.Ui;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Desktop;

/// <summary>What the interface font and text layout do with the game's scripts, without drawing.</summary>
public class TextShapingTests
{
    [Theory]
    // seen (logical order) → the presentation forms drawn
    [InlineData("بيت", new[] { 0xFE91, 0xFEF4, 0xFE96 })]              // initial, medial, final
    [InlineData("سلام", new[] { 0xFEB3, 0xFEFC, 0xFEE1 })]             // lam + alef joined to the seen; the alef joins back only, so meem stands alone
    [InlineData("لا", new[] { 0xFEFB })]                               // lam + alef: one ligature
    [InlineData("كلا", new[] { 0xFEDB, 0xFEFC })]                       // the ligature joined to the letter before it
    [InlineData("دار", new[] { 0xFEA9, 0xFE8D, 0xFEAD })]                // letters that join back only: each stands alone here
    [InlineData("بَب", new[] { 0xFE91, 0x064E, 0xFE90 })]                // a vowel mark between two letters keeps them joined
    [InlineData("ab", new[] { 0x61, 0x62 })]
    public void Arabic_letters_take_their_joined_forms(string text, int[] expected)
    {
        var list = text.EnumerateRunes().Select(r => (r.Value, 0)).ToList();
        ArabicShaper.Shape(list);
        Assert.Equal(expected, list.Select(c => c.Item1).ToArray());
    }

    [Theory]
    [InlineData("abc def", false, "abc def")]
    [InlineData("אבג", true, "גבא")]
    [InlineData("אב 12 גד", true, "דג 12 בא")]                 // numbers keep their order inside right-to-left text
    [InlineData("score: אב", false, "score: בא")]             // a right-to-left word inside a left-to-right line
    [InlineData("(אב)", true, "(בא)")]                        // brackets turn round with the text
    public void Lines_with_right_to_left_text_are_put_in_display_order(string logical, bool rtlParagraph, string display)
    {
        var items = logical.EnumerateRunes().Select(r => r.Value).ToList();
        Assert.Equal(rtlParagraph, BidiLine.IsRightToLeftParagraph(items));
        BidiLine.Reorder(items, c => c, rtlParagraph, (_, m) => m);
        Assert.Equal(display, string.Concat(items.Select(char.ConvertFromUtf32)));
    }

    [Fact]
    public void Each_script_comes_from_the_first_font_that_has_it()
    {
        var maps = FontAtlas.FontFiles.Select(f => new TrueTypeCmap(File.ReadAllBytes(Path.Combine(TestHost.ContentRoot, f)))).ToArray();
        int[] latin = ['A', 'é', 'Ж', 'ع', 0xFEB3];
        int[] cjk = ['日', 'カ', '简', '體'];
        int[] hangul = ['한', '글'];
        var (perFont, missing) = FontAtlas.Assign(maps, latin.Concat(cjk).Concat(hangul).Append(0x10FFFD));
        Assert.Equal(latin, perFont[0]);
        Assert.Equal(cjk, perFont[1]);
        Assert.Equal(hangul, perFont[2]);
        Assert.Equal([0x10FFFD], missing);
    }

    [Fact]
    public void The_font_holds_every_character_of_the_game_texts()
    {
        var set = TextCodepoints.Collect(TestHost.ContentRoot);
        var maps = FontAtlas.FontFiles.Select(f => new TrueTypeCmap(File.ReadAllBytes(Path.Combine(TestHost.ContentRoot, f)))).ToArray();
        var (_, missing) = FontAtlas.Assign(maps, set.Where(cp => cp is < 0x600 or > 0x6FF and < 0xFE70 or > 0xFEFC));
        Assert.True(missing.Count == 0, "no font has: " + string.Join(" ", missing.Select(cp => $"U+{cp:X4}")));
    }
}
