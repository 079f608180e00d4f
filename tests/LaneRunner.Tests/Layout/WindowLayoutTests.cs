using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Layout;

/// <summary>
/// The real executable in a real window of two shapes, against the layout the check sees headless: the gold letters
/// of the rankings are drawn inside the boxes the layout gives them, and every box has its letters.
/// </summary>
[Collection(TimingCollection.Name)]
public sealed class WindowLayoutTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly Color Gold = MenuWidgets.Gold;
    private const int Frames = 150;

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_rankings_gold_letters_fall_inside_their_layout_boxes(int width, int height)
    {
        var xvfb = DisplayCheck.XvfbRun;
        Skip.Unless(xvfb != null, "no xvfb-run: the window cannot be opened here.");
        // A screen of its own, larger than the widest window.
        string[] wrapper = [xvfb!, "-a", "-s", "-screen 0 2600x1200x24"];
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-layout-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(data, "rankings.png");
        try
        {
            var run = DesktopExecutable.Run(["--menu", "rankings", "--window", $"{width}x{height}", "--frames", Frames.ToString(), "--screenshot", png, "--data-dir", data], Limit, wrapper);
            output.WriteLine(run.StdOut + run.StdErr);
            Assert.False(run.TimedOut);
            Assert.Equal(0, run.ExitCode);
            var image = PngImage.Load(png);
            Assert.Equal((width, height), (image.Width, image.Height));

            var boxes = GoldBoxes(width, height);
            Assert.True(boxes.Count >= 6, $"{boxes.Count} gold widgets");
            var scale = CanvasScaler.Scale(width, height);
            var inside = 0;
            var outside = 0;
            var perBox = new int[boxes.Count];
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                if (!IsGold(image.Pixel(x, y))) continue;
                var hit = false;
                for (var b = 0; b < boxes.Count; b++)
                {
                    var (min, max, _) = boxes[b];
                    // A pixel's worth of slack for the letters' soft edges.
                    if (x + 1 >= min.X * scale - 2 && x <= max.X * scale + 2 && y + 1 >= min.Y * scale - 2 && y <= max.Y * scale + 2) { perBox[b]++; hit = true; }
                }
                if (hit) inside++; else outside++;
            }
            output.WriteLine($"gold pixels inside {inside}, outside {outside}; per box {string.Join(",", perBox)}");
            Assert.True(inside > 0 && outside <= inside / 100, $"{outside} gold pixels outside the layout's boxes, {inside} inside");
            // A row of dashes ("---", no medal yet) is a line a pixel thin at small sizes, often blended off gold: only texts with letters or digits must show.
            Assert.All(Enumerable.Range(0, boxes.Count).Where(b => boxes[b].lettered), b => Assert.True(perBox[b] > 0, "a gold text with no letters where the layout puts it"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>The same menu built headless at the same window size: where its gold texts' letters go, on the canvas.</summary>
    private static List<(System.Numerics.Vector2 min, System.Numerics.Vector2 max, bool lettered)> GoldBoxes(int width, int height)
    {
        using var game = new TestHost();
        game.Host.UI.SetWindowSize(width, height);
        GameSetup.Start(game.Host, new LaunchOptions { MenuPanel = "rankings" }, TestHost.Levels);
        game.Host.StepFrames(Frames);
        var fonts = new FontStack(TestHost.ContentRoot);
        // The open panel's gold texts (the menu's title lies dimmed behind it), at least half a line of each in view.
        var panel = game.Host.Objects.FindObjectOfType<LaneRunner.Menu.MainUI>()!.rankingObject.transform;
        return LayoutCheck.Shapes(game.Host, fonts)
            .Where(s => s.widget is UIText t && t.color == Gold && t.text.Length > 0 && Under(t.transform, panel) && s.max.Y - s.min.Y >= t.fontSize * 0.5f)
            .Select(s => (s.min, s.max, ((UIText)s.widget).text.Any(char.IsLetterOrDigit))).ToList();
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.parent) if (x == root) return true;
        return false;
    }

    private static bool IsGold((byte r, byte g, byte b, byte a) p) =>
        Math.Abs(p.r - 255) + Math.Abs(p.g - 217) + Math.Abs(p.b - 77) < 30;
}
