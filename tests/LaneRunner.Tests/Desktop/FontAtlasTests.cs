/*
 * Checks the glyph sheet in two stages that need no window. The packer is fed made-up sizes, and
 * the positions it returns are checked for bounds, overlap and waste. A whole atlas is then
 * prepared from the content folder and searched for the visible letters of two language files.
 */
using System.Text;
using LaneRunner.Core;
using LaneRunner.Desktop.Ui;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Desktop;

/// <summary>The atlas is rasterised and packed before there is a window (the texture comes later), so it is tested headless.</summary>
public class FontAtlasTests
{
    /// <summary>
    /// Image count, then padding. The single image has index 0, which gives it width 0 and height
    /// 90, so the packer must cope with a sheet that holds nothing but an empty image.
    /// </summary>
    public static TheoryData<int, int> Sheets => new()
    {
        { 1, 0 },
        { 40, 4 },
        { 900, 4 },
        { 3000, 4 },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Packed_images_keep_their_padding_clear_stay_on_the_sheet_and_leave_little_of_it_empty(int count, int padding)
    {
        // Glyph-like sizes: mostly letters, some wide ideographs and tall marks, some empty (spaces).
        var sizes = Enumerable.Range(0, count).Select(i => (width: i % 17 == 0 ? 0 : 8 + i * 37 % 60, height: i % 23 == 0 ? 90 : 20 + i * 53 % 50)).ToArray();
        var (width, height, at) = AtlasPacker.Pack(sizes, padding);

        Assert.True(width >= AtlasPacker.MinWidth && (width & (width - 1)) == 0, $"width {width}");
        // A cell is the image with its padding on both sides: an 8 x 20 image placed at (4, 4)
        // with padding 4 becomes a 16 x 28 cell at (0, 0).
        var cells = sizes.Select((s, i) => (x: at[i].x - padding, y: at[i].y - padding, w: s.width + 2 * padding, h: s.height + 2 * padding)).ToArray();
        Assert.All(cells, c => Assert.True(c.x >= 0 && c.y >= 0 && c.x + c.w <= width && c.y + c.h <= height, $"{c} outside {width} x {height}"));
        for (var i = 0; i < cells.Length; i++)
            for (var j = i + 1; j < cells.Length; j++)
            {
                var (a, b) = (cells[i], cells[j]);
                // The comparisons are strict, so cells may touch edge to edge.
                Assert.False(a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h, $"{i} {a} overlaps {j} {b}");
            }
        // The sheet has a minimum width, which a few images cannot fill, so waste is judged on the
        // large sets.
        if (count >= 900)
        {
            var used = cells.Sum(c => (long)c.w * c.h);
            Assert.True(used >= 0.75 * width * height, $"{used} of {width * height} pixels used");
        }
    }

    [Fact]
    public void The_atlas_made_before_the_window_holds_every_letter_of_the_first_screen_each_on_its_own_spot()
    {
        var root = TestHost.ContentRoot;
        var font = FontAtlas.Prepare(root, TextCodepoints.Collect(root, [UserLanguage.English, UserLanguage.Russian]));

        // Id 0 means that no GPU texture exists yet.
        Assert.Equal(0u, font.Texture.Id);
        foreach (var file in new[] { "English.txt", "Russian.txt" })
            foreach (var rune in File.ReadAllText(Path.Combine(root, "Languages", file), Encoding.UTF8).EnumerateRunes())
                if (!Rune.IsControl(rune) && rune.Value != 0xFEFF && !Rune.IsWhiteSpace(rune)) Assert.True(font.Contains(rune.Value), $"U+{rune.Value:X4} missing");
        Assert.True(font.Contains('?') && font.Contains(0x2588));

        // Glyphs without ink have no box and could share a corner, which would upset the distinct
        // count below.
        var boxes = Enumerable.Range(0, font.GlyphCount).Select(i => font[i].Source).Where(r => r.Width > 0).ToArray();
        Assert.All(boxes, r => Assert.True(r.X >= FontAtlas.Padding && r.Y >= FontAtlas.Padding && r.X + r.Width + FontAtlas.Padding <= font.AtlasSize.X && r.Y + r.Height + FontAtlas.Padding <= font.AtlasSize.Y, $"{r}"));
        Assert.Equal(boxes.Length, boxes.Select(r => (r.X, r.Y)).Distinct().Count());
        // One byte a pixel and only as tall as the glyphs need: far below the 2048 x 2048 grey-and-alpha sheet (8 MB).
        Assert.True(font.AtlasSize.X * font.AtlasSize.Y <= 2048 * 1536, $"{font.AtlasSize}");
    }
}
