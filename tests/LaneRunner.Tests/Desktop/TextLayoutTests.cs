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
            Assert.InRange(right.Quads.Max(q => q.X + q.Width), box.X - 10, box.X + 10);
            Assert.InRange(left.Quads.Min(q => q.X), -10, 10);

            // A left (start) alignment puts a right-to-left paragraph at the right edge, the Latin one beside it at the left;
            // an explicit centre stays centred.
            var mixed = Lay(font, "مرحبا بكم\nHello", box, TextAnchor.UpperLeft, wrap: true);
            var arabicLine = mixed.Quads.Where(q => q.Y < LineHeight).ToArray();
            var latinLine = mixed.Quads.Where(q => q.Y >= LineHeight).ToArray();
            Assert.InRange(arabicLine.Max(q => q.X + q.Width), box.X - 10, box.X + 10);
            Assert.InRange(latinLine.Min(q => q.X), -10, 10);
            var centred = Lay(font, "مرحبا", box, TextAnchor.MiddleCenter, wrap: true);
            Assert.InRange(centred.Quads.Min(q => q.X) + centred.Quads.Max(q => q.X + q.Width), box.X - 10, box.X + 10);
            var field = new TextLayout();
            field.Build(font, 1, "مرحبا", Size, box, TextAnchor.MiddleLeft, false, false, rtlFromRight: false);
            Assert.InRange(field.Quads.Min(q => q.X), -10, 10);

            // The measured height is the wrapped height (a scrolling view sizes its content with it).
            Assert.Equal(cjk.Height, TextLayout.MeasureHeight(font, "日本語の文章も空白なしで折り返される", Size, box.X, false), 3);

            var rich = Lay(font, "a<color=#FF0000>b</color>c", box, TextAnchor.UpperLeft, wrap: true, rich: true);
            Assert.Equal(3, rich.Quads.Length);
            Assert.Equal([TextLayout.BaseColorMark, Color.Red, TextLayout.BaseColorMark], rich.Quads.Select(q => rich.RunColors[q.Run]).ToArray());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static TextLayout Lay(FontAtlas font, string text, Vector2 box, TextAnchor alignment, bool wrap, bool rich = false)
    {
        var layout = new TextLayout();
        layout.Build(font, 1, text, Size, box, alignment, wrap, rich);
        return layout;
    }
}
