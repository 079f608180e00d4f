using System.Numerics;
using LaneRunner.Desktop.Ui;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Desktop;

/// <summary>
/// Which parts of the window the 3D view still shows when opaque bars cover the top and the bottom, or a big opaque
/// panel its middle (the scene draws only those).
/// </summary>
public class OpenRowsTests
{
    [Theory]
    // width, height, top bar alpha, bottom bar alpha, bar width (canvas), expected rows
    [InlineData(1280, 720, 1f, 1f, 1920f, 240, 520)]
    [InlineData(1920, 1080, 1f, 0f, 1920f, 360, 1080)]
    [InlineData(1280, 720, 0.92f, 1f, 1920f, 0, 520)]   // a see-through bar hides nothing
    [InlineData(1280, 720, 1f, 1f, 1900f, 0, 720)]      // nor one short of the window's width
    [InlineData(1600, 720, 1f, 1f, 1920f, 0, 720)]      // a wider window than the canvas: the bars leave its sides open
    [InlineData(1280, 960, 1f, 1f, 1920f, 240, 760)]    // a taller one: the canvas grows taller, the bars stay at the window's edges
    public void Opaque_full_width_bars_at_the_edges_close_their_rows(int width, int height, float topAlpha, float bottomAlpha, float barWidth, int top, int bottom)
    {
        using var t = new TestHost();
        t.Host.UI.SetWindowSize(width, height);
        var canvas = Ui.Canvas(t.Host, "c");
        Ui.Image(t.Host, "top", canvas.transform, Ui.TopCenter, Vector2.Zero, new Vector2(barWidth, 360), new Color(0.1f, 0.1f, 0.2f, topAlpha), ImageShape.Rectangle);
        Ui.Image(t.Host, "bottom", canvas.transform, Ui.BottomCenter, Vector2.Zero, new Vector2(barWidth, 300), new Color(0.1f, 0.1f, 0.2f, bottomAlpha), ImageShape.Rectangle);
        Ui.Image(t.Host, "middle", canvas.transform, Ui.Center, Vector2.Zero, new Vector2(1920, 100), Color.White, ImageShape.Rectangle);
        t.Host.Step();
        Assert.Equal((top, bottom), UiRenderer.OpenRows(t.Host, width, height));
    }

    [Fact]
    public void Hidden_or_rounded_bars_close_nothing()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas(t.Host, "c");
        var hidden = Ui.Image(t.Host, "top", canvas.transform, Ui.TopCenter, Vector2.Zero, new Vector2(1920, 360), Color.Black, ImageShape.Rectangle);
        Ui.Image(t.Host, "bottom", canvas.transform, Ui.BottomCenter, Vector2.Zero, new Vector2(1920, 300), Color.Black, ImageShape.RoundedRectangle);
        hidden.gameObject.SetActive(false);
        t.Host.Step();
        Assert.Equal((0, 720), UiRenderer.OpenRows(t.Host, 1280, 720));
    }

    [Theory]
    // panel size (canvas), alpha, shape, top bar height (canvas); the open rectangles expected (window pixels)
    [InlineData(1500f, 900f, 1f, ImageShape.Rectangle, 0f, "0,0,1280,60 0,60,140,600 1140,60,140,600 0,660,1280,60")]
    // A rounded panel covers the band between its corners (12 pixels at this scale).
    [InlineData(1500f, 900f, 1f, ImageShape.RoundedRectangle, 0f, "0,0,1280,72 0,72,140,576 1140,72,140,576 0,648,1280,72")]
    [InlineData(1500f, 900f, 0.92f, ImageShape.Rectangle, 0f, "0,0,1280,720")]   // a see-through panel hides nothing
    [InlineData(300f, 200f, 1f, ImageShape.Rectangle, 0f, "0,0,1280,720")]       // a small one is not worth the pieces
    // Under a top bar the rows it closes stay closed.
    [InlineData(1500f, 900f, 1f, ImageShape.Rectangle, 150f, "0,100,1280,0 0,100,140,560 1140,100,140,560 0,660,1280,60")]
    public void A_big_opaque_panel_leaves_the_3D_view_the_ring_around_it(float w, float h, float alpha, ImageShape shape, float bar, string expected)
    {
        using var t = new TestHost();
        t.Host.UI.SetWindowSize(1280, 720);
        var canvas = Ui.Canvas(t.Host, "c");
        if (bar > 0) Ui.Image(t.Host, "top", canvas.transform, Ui.TopCenter, Vector2.Zero, new Vector2(1920, bar), Color.Black, ImageShape.Rectangle);
        Ui.Image(t.Host, "panel", canvas.transform, Ui.Center, Vector2.Zero, new Vector2(w, h), new Color(0.1f, 0.1f, 0.2f, alpha), shape);
        t.Host.Step();
        Span<Raylib_cs.Rectangle> open = stackalloc Raylib_cs.Rectangle[4];
        var n = UiRenderer.OpenAreas(t.Host, 1280, 720, open);
        var got = string.Join(" ", open[..n].ToArray().Select(r => $"{r.X},{r.Y},{r.Width},{r.Height}"));
        Assert.Equal(expected, got);
    }
}
