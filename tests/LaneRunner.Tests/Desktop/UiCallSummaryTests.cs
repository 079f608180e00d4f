/*
 * Feeds hand-made lists of draw calls to a UiCallSummary and checks the parts it reports for a
 * small window. One test compares the parts with areas worked out by hand, opaque flag included.
 * The other paints the parts into a per-pixel count, then holds that count against the extent of
 * each call, so overlaps and gaps both show without any expected list.
 */
using System.Numerics;
using LaneRunner.Desktop.Ui;
using Raylib_cs;

namespace LaneRunner.Tests.Desktop;

/// <summary>Which parts of the window a frame's calls touch and leave opaque: what the interface texture lays over the frame.</summary>
public class UiCallSummaryTests
{
    /// <summary>
    /// 200 by 120 pixels is exactly 25 by 15 tiles of 8, so no tile is cut at the window's right or
    /// bottom edge.
    /// </summary>
    private const int Width = 200;
    private const int Height = 120;

    private static UiCall Rect(float x, float y, float w, float h, byte alpha) =>
        new() { Kind = UiCall.Op.Rect, Area = new Rectangle(x, y, w, h), Color = new Color((byte)200, (byte)100, (byte)50, alpha) };

    /// <summary>
    /// The areas follow from 8-pixel tiles. The card spans 20 to 50, its margin makes that 19 to
    /// 51, and whole tiles 16 to 56, hence 40 wide. The bar spans 16 to 64 across; one pixel in is
    /// 17 to 63, and the whole tiles inside run from 24 to 56, hence the opaque 32.
    /// </summary>
    public static TheoryData<string, UiCall[], (float X, float Y, float W, float H, bool Opaque)[]> Cases => new()
    {
        { "nothing drawn", [], [] },
        // A pixel's margin around what is drawn, out to whole tiles.
        { "a see-through card", [Rect(20, 20, 30, 30, 128)], [(16, 16, 40, 40, false)] },
        { "two apart", [Rect(20, 20, 4, 4, 128), Rect(100, 80, 4, 4, 128)], [(16, 16, 16, 16, false), (96, 72, 16, 16, false)] },
        // Opaque inside, less one pixel; the rim is blended.
        {
            "an opaque bar", [Rect(16, 16, 48, 32, 255)],
            [(8, 8, 64, 16, false), (8, 24, 16, 16, false), (24, 24, 32, 16, true), (56, 24, 16, 16, false), (8, 40, 64, 16, false)]
        },
        // Cut to the scissor: what lies outside is never drawn.
        {
            "a glyph half outside its list",
            [new UiCall { Kind = UiCall.Op.Scissor, Area = new Rectangle(0, 0, 40, 120) }, new UiCall { Kind = UiCall.Op.Glyph, Area = new Rectangle(30, 30, 30, 10), Color = Color.White }, new UiCall { Kind = UiCall.Op.ScissorOff }],
            [(24, 24, 16, 24, false)]
        },
        // Nothing drawn later makes an opaque tile less so; no margin is kept at the window's edges.
        {
            "a see-through label on an opaque panel", [Rect(0, 0, 200, 120, 255), Rect(50, 50, 20, 10, 90)],
            [(0, 0, 200, 120, true)]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_parts_are_the_touched_tiles_and_the_opaque_ones_are_marked(string what, UiCall[] calls, (float X, float Y, float W, float H, bool Opaque)[] expected)
    {
        var summary = new UiCallSummary();
        summary.Build(calls, Width, Height);
        // Sorted by row, then column, so the order in which the summary lists its parts does not
        // matter; the expected lists must be written in that order.
        var parts = summary.Parts.Select(p => (p.Area.X, p.Area.Y, p.Area.Width, p.Area.Height, p.Opaque)).OrderBy(p => p.Y).ThenBy(p => p.X).ToArray();
        Assert.True(expected.SequenceEqual(parts), $"{what}: {string.Join(" ", parts)}");
    }

    [Fact]
    public void Parts_never_overlap_and_cover_every_pixel_a_call_can_touch()
    {
        UiCall[] calls =
        [
            Rect(3, 5, 190, 100, 60),
            new() { Kind = UiCall.Op.RoundedRect, Area = new Rectangle(30.4f, 20.7f, 90.3f, 50.2f), F0 = 0.4f, Segments = 4, Color = Color.White },
            new() { Kind = UiCall.Op.CircleSector, A = new Vector2(150, 40), F0 = 17, F2 = 360, Segments = 12, Color = Color.Gold },
            new() { Kind = UiCall.Op.Line, A = new Vector2(10, 110), B = new Vector2(190, 112), F0 = 3, Color = Color.Red },
        ];
        var summary = new UiCallSummary();
        summary.Build(calls, Width, Height);
        var owner = new int[Width * Height];
        // The count is compared before it is raised, so a second part on the same pixel finds 1
        // and fails.
        foreach (var p in summary.Parts)
            for (var y = (int)p.Area.Y; y < p.Area.Y + p.Area.Height; y++)
                for (var x = (int)p.Area.X; x < p.Area.X + p.Area.Width; x++)
                    Assert.Equal(0, owner[y * Width + x]++);
        foreach (var c in calls)
        {
            var e = UiCalls.Extent(c);
            // Extents may reach past the window, where the count array has no pixels, so they are
            // cut to it first.
            for (var y = Math.Max(0, (int)e.Y); y < Math.Min(Height, e.Y + e.Height); y++)
                for (var x = Math.Max(0, (int)e.X); x < Math.Min(Width, e.X + e.Width); x++)
                    Assert.True(owner[y * Width + x] == 1, $"({x}, {y}) of a {c.Kind} is in no part");
        }
        // The white rounded rectangle is large enough to hold whole opaque tiles, even over the
        // see-through card.
        Assert.Contains(summary.Parts, p => p.Opaque);
        Assert.True(summary.PlainCost > 0 && summary.TextureCost > 0);
    }
}
