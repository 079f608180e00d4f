using LaneRunner.Desktop.Ui;
using LaneRunner.Platform;
using Raylib_cs;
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
    [InlineData("المرحلة 2: Sunset Canyon", true, "Sunset Canyon :2 ةلحرملا")]   // a Latin name and a number inside Arabic
    [InlineData("النقاط: 1,250", true, "1,250 :طاقنلا")]          // a separator inside a number keeps it whole
    [InlineData("Level 3 אב", false, "Level 3 בא")]
    [InlineData("אב 20% גד", true, "דג 20% בא")]                 // a percent sign belongs to its number
    public void Lines_with_right_to_left_text_are_put_in_display_order(string logical, bool rtlParagraph, string display)
    {
        var items = logical.EnumerateRunes().Select(r => r.Value).ToList();
        Assert.Equal(rtlParagraph, BidiLine.IsRightToLeftParagraph(items));
        BidiLine.Reorder(items, c => c, rtlParagraph, (_, m) => m);
        Assert.Equal(display, string.Concat(items.Select(char.ConvertFromUtf32)));
    }

    [Theory]
    // text, width in characters of 10 units each → the lines
    [InlineData("alpha beta gamma", 11, "alpha beta|gamma")]
    [InlineData("Voulez-vous jouer !", 12, "Voulez-vous|jouer !")]            // "!" after a space stays with its word
    [InlineData("게임을 시작할까요? 광고를 보지 않습니다.", 9, "게임을|시작할까요?|광고를 보지|않습니다.")] // Korean breaks only between words
    [InlineData("広告を見ますか。はい", 4, "広告を見|ますか。|はい")]                    // "。" never starts a line
    [InlineData("「始める」ボタン", 3, "「始め|る」ボ|タン")]                        // nor does "」"; "「" never ends one
    [InlineData("abcdefghij", 4, "abcd|efgh|ij")]                            // one long word is cut where it must
    [InlineData("a\n\nb", 10, "a||b")]
    public void Lines_break_where_the_script_allows(string text, int width, string expected)
    {
        text = text.Replace("\\n", "\n");
        var lines = TextLines.Build([new RichText.Run(text, LaneRunner.Platform.Color.White)], width * 10f, _ => 10f);
        Assert.Equal(expected, string.Join("|", lines.Select(l => string.Concat(l.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))).TrimEnd())));
        Assert.All(lines, l => Assert.True(l.Width <= width * 10f, $"{l.Width}"));
    }

    [Fact]
    public void The_headless_font_reader_gives_the_rasteriser_s_advances()
    {
        // The layout check measures with the managed reader; the window draws with what the rasteriser reports.
        var stack = new FontStack(TestHost.ContentRoot);
        int[][] samples = [['A', 'W', 'i', ' ', '?', 'é', 'Ж', 'ع', 0xFEB3, '1', '%'], ['日', 'カ', '简', '體', '。'], ['한', '글', '요']];
        for (var f = 0; f < samples.Length; f++)
        {
            var bytes = File.ReadAllBytes(Path.Combine(TestHost.ContentRoot, FontStack.Files[f]));
            var cps = samples[f];
            var reported = RasterAdvances(bytes, cps);
            Assert.Equal(reported, cps.Select(stack.Advance).ToArray());
        }
        Assert.False(stack.Has(0x10FFFD));
        Assert.Equal(stack.Advance('?'), stack.Advance(0x10FFFD));
    }

    private static unsafe float[] RasterAdvances(byte[] font, int[] cps)
    {
        fixed (byte* data = font)
        fixed (int* list = cps)
        {
            var glyphs = Raylib.LoadFontData(data, font.Length, FontStack.BaseSize, list, cps.Length, FontType.Default);
            try { return Enumerable.Range(0, cps.Length).Select(i => (float)glyphs[i].AdvanceX).ToArray(); }
            finally { Raylib.UnloadFontData(glyphs, cps.Length); }
        }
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
