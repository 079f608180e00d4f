using System.Numerics;
using LaneRunner.Desktop.Ui;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;
using Raylib_cs;
using Color = LaneRunner.Platform.Color;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Desktop;

/// <summary>Label layout with the real font atlas (its texture needs a drawing device, so a display).</summary>
[Collection(NativeWindowCollection.Name)]
public class TextLayoutTests
{
    private const float Size = 40f;
    private const float LineHeight = Size * 1.2f;

    [SkippableFact]
    public void Labels_wrap_break_align_and_keep_tag_colours_when_a_display_is_available()
    {
        Skip.Unless(DisplayCheck.HasDisplay, "no DISPLAY; run the tests under xvfb-run (as .ci/run does).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "LaneRunner");
        try
        {
            var codepoints = TextCodepoints.Collect(TestHost.ContentRoot);
            TextCodepoints.AddText(codepoints, "日本語の文章も空白なしで折り返される");
            using var font = FontAtlas.Load(TestHost.ContentRoot, codepoints);
            var box = new Vector2(260, 400);

            var wrapped = Lay(font, "alpha beta gamma delta epsilon", box, TextAnchor.UpperLeft, wrap: true);
            Assert.True(wrapped.Height >= 2 * LineHeight, $"height {wrapped.Height}");
            Assert.True(wrapped.Width <= box.X, $"width {wrapped.Width}");

            var oneLine = Lay(font, "alpha beta gamma delta epsilon", box, TextAnchor.UpperLeft, wrap: false);
            Assert.Equal(LineHeight, oneLine.Height, 3);
            Assert.True(oneLine.Width > box.X);

            Assert.Equal(2 * LineHeight, Lay(font, "a\nb", box, TextAnchor.UpperLeft, wrap: true).Height, 3);

            var cjk = Lay(font, "日本語の文章も空白なしで折り返される", box, TextAnchor.UpperLeft, wrap: true);
            Assert.True(cjk.Height >= 2 * LineHeight && cjk.Width <= box.X, $"{cjk.Width} x {cjk.Height}");

            // Right-aligned text ends at the box's right edge; left-aligned starts at its left edge.
            var right = Lay(font, "End", box, TextAnchor.MiddleRight, wrap: true);
            var left = Lay(font, "End", box, TextAnchor.MiddleLeft, wrap: true);
            Assert.InRange(right.Quads.ToArray().Max(q => q.X + q.Width), box.X - 10, box.X + 10);
            Assert.InRange(left.Quads.ToArray().Min(q => q.X), -10, 10);

            // A left (start) alignment puts a right-to-left paragraph at the right edge, the Latin one beside it at the left;
            // an explicit centre stays centred.
            var mixed = Lay(font, "مرحبا بكم\nHello", box, TextAnchor.UpperLeft, wrap: true);
            var arabicLine = mixed.Quads.ToArray().Where(q => q.Y < LineHeight).ToArray();
            var latinLine = mixed.Quads.ToArray().Where(q => q.Y >= LineHeight).ToArray();
            Assert.InRange(arabicLine.Max(q => q.X + q.Width), box.X - 10, box.X + 10);
            Assert.InRange(latinLine.Min(q => q.X), -10, 10);
            var centred = Lay(font, "مرحبا", box, TextAnchor.MiddleCenter, wrap: true);
            Assert.InRange(centred.Quads.ToArray().Min(q => q.X) + centred.Quads.ToArray().Max(q => q.X + q.Width), box.X - 10, box.X + 10);
            var field = new TextLayout();
            field.Build(font, 1, "مرحبا", Size, box, TextAnchor.MiddleLeft, false, false, rtlFromRight: false);
            Assert.InRange(field.Quads.ToArray().Min(q => q.X), -10, 10);

            // The measured height is the wrapped height (a scrolling view sizes its content with it).
            Assert.Equal(cjk.Height, TextLayout.MeasureHeight(font, "日本語の文章も空白なしで折り返される", Size, box.X, false), 3);

            var rich = Lay(font, "a<color=#FF0000>b</color>c", box, TextAnchor.UpperLeft, wrap: true, rich: true);
            Assert.Equal(3, rich.Quads.Length);
            Assert.Equal([TextLayout.BaseColorMark, Color.Red, TextLayout.BaseColorMark], rich.Quads.ToArray().Select(q => rich.RunColors[q.Run]).ToArray());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Plain one-line labels (a clock, a counter) take a path that reuses the layout's buffers; it must place every
    // glyph exactly where the full path (shaping, line breaks, reordering) does, and leave what it cannot place alone.
    [Theory]
    [InlineData("50.98", TextAnchor.MiddleCenter, false, false)]
    [InlineData("Score: 1200  ", TextAnchor.UpperRight, true, true)]
    [InlineData(" x3 ", TextAnchor.LowerLeft, false, true)]
    [InlineData("Привет, мир", TextAnchor.MiddleLeft, true, false)]
    [InlineData("日本語", TextAnchor.LowerCenter, false, false)]
    [InlineData("a < b & c", TextAnchor.UpperLeft, false, false)]
    [InlineData("a <color=#FF0000>b</color>", TextAnchor.UpperLeft, false, true)]
    [InlineData("alpha beta gamma delta epsilon", TextAnchor.UpperCenter, true, false)]
    [InlineData("مرحبا 12", TextAnchor.MiddleLeft, false, false)]
    [InlineData("two\nlines", TextAnchor.MiddleRight, false, false)]
    [InlineData("", TextAnchor.MiddleCenter, false, false)]
    public void A_plain_label_is_placed_as_the_full_layout_places_it(string text, TextAnchor alignment, bool wrap, bool rich)
    {
        var font = SharedFont.Value;
        var box = new Vector2(260, 90);
        var fast = new TextLayout();
        // Built twice: the second build reuses the first one's buffers.
        fast.Build(font, 1, "0123456789 0123456789", Size, box, alignment, wrap, rich);
        fast.Build(font, 2, text, Size, box, alignment, wrap, rich);
        var full = new TextLayout();
        full.Build(font, 2, text, Size, box, alignment, wrap, rich, rtlFromRight: true, allowSimple: false);
        Assert.Equal(full.Quads.ToArray(), fast.Quads.ToArray());
        Assert.Equal(full.RunColors.ToArray(), fast.RunColors.ToArray());
        Assert.Equal((full.Width, full.Height), (fast.Width, fast.Height));
    }

    // Glyphs only (no texture): no display needed.
    private static readonly Lazy<FontAtlas> SharedFont = new(() =>
    {
        var codepoints = TextCodepoints.Collect(TestHost.ContentRoot);
        TextCodepoints.AddText(codepoints, "日本語Приветмир");
        return FontAtlas.Prepare(TestHost.ContentRoot, codepoints);
    });

    private static TextLayout Lay(FontAtlas font, string text, Vector2 box, TextAnchor alignment, bool wrap, bool rich = false)
    {
        var layout = new TextLayout();
        layout.Build(font, 1, text, Size, box, alignment, wrap, rich);
        return layout;
    }
}
