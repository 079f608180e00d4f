using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Layout;

/// <summary>What the layout check reports on a small canvas of its own.</summary>
public sealed class LayoutCheckTests
{
    private static readonly FontStack Fonts = new(TestHost.ContentRoot);

    [Fact]
    public void It_reports_overflowing_text_undeclared_overlaps_widgets_off_the_window_and_letters_no_font_has()
    {
        using var t = new TestHost();
        var host = t.Host;
        var canvas = Ui.Canvas(host, "Canvas").transform;
        var button = Ui.Button(host, "Button", canvas, Ui.TopLeft, new Vector2(100, 100), new Vector2(300, 100), "Go", new Color(0, 0, 1));
        // Wraps to three lines in a box for one, and its box reaches over the button below it.
        Ui.Text(host, "Long", canvas, Ui.TopLeft, new Vector2(100, 20), new Vector2(200, 100), "one two three four five six", 40f).alignment = TextAnchor.LowerCenter;
        Ui.Text(host, "Wide", canvas, Ui.TopLeft, new Vector2(600, 100), new Vector2(80, 50), "unbreakable", 40f).wrap = false;
        Ui.Image(host, "Off", canvas, Ui.TopRight, new Vector2(60, 0), new Vector2(100, 100), Color.White);
        Ui.Text(host, "Glyph", canvas, Ui.TopLeft, new Vector2(800, 400), new Vector2(200, 60), "a\U0010FFFDb", 40f);
        // Declared: a mark around the button, and a label on a card it lies wholly inside.
        var mark = Ui.Image(host, "Mark", canvas, Ui.TopLeft, new Vector2(90, 90), new Vector2(320, 120), Color.Clear);
        mark.outline = Color.White;
        mark.rect.LiesOver(button);
        Ui.Image(host, "Card", canvas, Ui.TopLeft, new Vector2(1200, 400), new Vector2(400, 300), Color.White);
        Ui.Text(host, "OnCard", canvas, Ui.TopLeft, new Vector2(1250, 450), new Vector2(300, 60), "Fine", 40f);
        // Two lines, each ending in a break: the empty third line shows nothing, so the two fit.
        Ui.Text(host, "List", canvas, Ui.TopLeft, new Vector2(100, 700), new Vector2(300, 90), "one\ntwo\n", 40f).alignment = TextAnchor.UpperLeft;
        host.StepFrames(1);

        var reports = LayoutCheck.Run(host, Fonts);
        Assert.Contains(reports, r => r.StartsWith("Canvas/Long: text") && r.Contains("tall (3 lines)"));
        Assert.Contains(reports, r => r.StartsWith("Canvas/Long lies over Canvas/Button"));
        Assert.Contains(reports, r => r.StartsWith("Canvas/Wide: text") && r.Contains("wide in a box 80 wide"));
        Assert.Contains(reports, r => r.StartsWith("Canvas/Off: outside the window"));
        Assert.Contains(reports, r => r == "Canvas/Glyph: no font has U+10FFFD");
        Assert.DoesNotContain(reports, r => r.Contains("Mark lies over Canvas/Button") || r.Contains("Card") || r.Contains("List"));

        // The same widgets on a 21:9 window: the right-anchored one now sits at the wider canvas's edge, still outside.
        host.UI.SetWindowSize(2560, 1080);
        Assert.Contains(LayoutCheck.Run(host, Fonts), r => r.StartsWith("Canvas/Off: outside the window") && r.Contains("2560 x 1080"));
    }
}
