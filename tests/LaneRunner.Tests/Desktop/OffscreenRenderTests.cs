using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Desktop;

/// <summary>Draws a small scene through the real backend into a PNG and checks what a player would see. Needs a display (CI runs under Xvfb).</summary>
public class OffscreenRenderTests(ITestOutputHelper output)
{
    private const int Width = 480;
    private const int Height = 270;

    [Fact]
    public void Preview_shows_right_on_the_right_lit_top_faces_and_culls_beyond_the_fog_when_a_display_is_available()
    {
        if (!DisplayCheck.HasDisplay)
        {
            output.WriteLine("SKIPPED: no DISPLAY; run the tests under xvfb-run (as .ci/run does) to draw.");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-offscreen-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(data, "preview.png");
        try
        {
            using var host = new GameHost(new HostOptions { DataPath = data, ContentRoot = TestHost.ContentRoot, LogToConsole = false });
            BuildScene(host);
            using (var renderer = new OffscreenRenderer())
                Assert.True(renderer.RenderToPng(host, png, Width, Height), string.Join("\n", host.Log.Recent.Select(l => l.text)));

            var image = PngImage.Load(png);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            // The slab straight ahead: its top faces the camera and the sun, so it is bright (its underside, drawn by a wrong winding, would be dark).
            var (r, g, b, _) = image.Pixel(Width / 2, Height / 2);
            Assert.True(r > 200 && g > 200 && b > 200, $"slab centre is ({r},{g},{b})");

            // The red cube stands at +X (the runner's right) and must be drawn on the right half; the blue one at −X on the left.
            var (redLeft, redRight) = CountHalves(image, p => p.r > 180 && p.g < 60 && p.b < 60);
            var (blueLeft, blueRight) = CountHalves(image, p => p.b > 180 && p.r < 60 && p.g < 60);
            Assert.True(redRight > 50 && redLeft == 0, $"red pixels left {redLeft}, right {redRight}");
            Assert.True(blueLeft > 50 && blueRight == 0, $"blue pixels left {blueLeft}, right {blueRight}");

            // The green tower stands beyond the fog's end: it is culled, and no green shows through the fog colour.
            var (greenLeft, greenRight) = CountHalves(image, p => p.g > 150 && p.r < 80 && p.b < 80);
            Assert.Equal(0, greenLeft + greenRight);
            if (Environment.GetEnvironmentVariable("LANERUNNER_KEEP_PNG") != "1") File.Delete(png);
        }
        finally
        {
            if (!File.Exists(png)) try { Directory.Delete(data, true); } catch (IOException) { }
            else output.WriteLine("Kept for a look: " + png);
        }
    }

    private static (int left, int right) CountHalves(PngImage image, Func<(byte r, byte g, byte b), bool> match)
    {
        int left = 0, right = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (!match((r, g, b))) continue;
                if (x < image.Width / 2) left++;
                else right++;
            }
        return (left, right);
    }

    private static void BuildScene(GameHost host)
    {
        var s = host.Rendering.Settings;
        s.fog = true;
        s.fogStart = 30f;
        s.fogEnd = 80f;
        s.fogColor = new Color(0.6f, 0.6f, 0.65f);
        s.ambient = new Color(0.2f, 0.2f, 0.2f);

        var cam = new GameObject(host, "Main Camera");
        cam.AddComponent<Camera>().farClipPlane = 1000f;
        cam.transform.position = new Vector3(0, 8, -6);
        cam.transform.LookAt(new Vector3(0, 0, 10));

        var sun = new GameObject(host, "Sun");
        sun.AddComponent<Light>().intensity = 1f;
        sun.transform.rotation = MathUtil.LookRotation(new Vector3(0, -1, 0), new Vector3(0, 0, 1));

        var white = new Material("White", Color.White);
        Box(host, "Slab", new Vector3(0, 0, 8), new Vector3(8, 0.5f, 8), white);
        Box(host, "Red", new Vector3(6, 0.5f, 8), Vector3.One * 1.5f, new Material("Red", Color.Red, ShaderKind.Unlit));
        Box(host, "Blue", new Vector3(-6, 0.5f, 8), Vector3.One * 1.5f, new Material("Blue", Color.Blue, ShaderKind.Unlit));
        // Many copies of one mesh and material: one instanced batch.
        var grey = new Material("Grey", Color.Gray);
        for (var x = -10; x < 10; x++)
            for (var z = 0; z < 20; z++)
                Box(host, "Crate", new Vector3(x * 2.5f, 0.5f, 20 + z * 3f), Vector3.One, grey);
        Box(host, "FarTower", new Vector3(0, 20, 300), new Vector3(40, 60, 4), new Material("Green", Color.Green, ShaderKind.Unlit));
    }

    private static void Box(GameHost host, string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(host, name);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = material;
    }
}
