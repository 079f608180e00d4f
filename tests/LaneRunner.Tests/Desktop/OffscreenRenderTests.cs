/*
 * Builds scenes in a windowless host, renders them to PNG files and counts pixels whose colour
 * falls in a given range. Most objects use unlit, strongly different colours, so a count tells
 * which object was drawn and where. Each test works in its own temporary data folder, and the host
 * is disposed before that folder is deleted. Without a display the tests are skipped.
 */
using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Desktop;

/// <summary>Draws a small scene through the real backend into a PNG and checks what a player would see. Needs a display (CI runs under Xvfb).</summary>
[Collection(NativeWindowCollection.Name)]
public class OffscreenRenderTests(ITestOutputHelper output)
{
    private const int Width = 480;
    private const int Height = 270;

    [SkippableFact]
    public void Preview_shows_right_on_the_right_lit_top_faces_and_culls_beyond_the_fog_when_a_display_is_available()
    {
        Skip.Unless(DisplayCheck.HasDisplay, "no DISPLAY; run the tests under xvfb-run (as .ci/run does) to draw.");
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-offscreen-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(data, "preview.png");
        try
        {
            using var host = new GameHost(new HostOptions { DataPath = data, ContentRoot = TestHost.ContentRoot, LogToConsole = false });
            BuildScene(host);
            // The renderer is disposed before the image is read. If rendering fails, the host's
            // recent log lines become the assertion message.
            using (var renderer = new OffscreenRenderer())
                Assert.True(renderer.RenderToPng(host, png, Width, Height), string.Join("\n", host.Log.Recent.Select(l => l.text)));

            var image = PngImage.Load(png);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            // The slab straight ahead: its top faces the camera and the sun, so it is bright (its underside, drawn by a wrong winding, would be dark).
            var (r, g, b, _) = image.Pixel(Width / 2, Height / 2);
            // The view is aimed at (0, 0, 10), and the slab is centred at z = 8 with a scale of 8,
            // so the middle pixel falls on its top face.
            Assert.True(r > 200 && g > 200 && b > 200, $"slab centre is ({r},{g},{b})");

            // The red cube stands at +X (the runner's right) and must be drawn on the right half; the blue one at −X on the left.
            var (redLeft, redRight) = CountHalves(image, p => p.r > 180 && p.g < 60 && p.b < 60);
            // Both cubes are about 17 units from the camera, well before the fog starts at 30, so
            // their unlit colours reach the picture unmixed and narrow limits suffice.
            var (blueLeft, blueRight) = CountHalves(image, p => p.b > 180 && p.r < 60 && p.g < 60);
            Assert.True(redRight > 50 && redLeft == 0, $"red pixels left {redLeft}, right {redRight}");
            Assert.True(blueLeft > 50 && blueRight == 0, $"blue pixels left {blueLeft}, right {blueRight}");

            // The green tower stands beyond the fog's end: it is culled, and no green shows through the fog colour.
            var (greenLeft, greenRight) = CountHalves(image, p => p.g > 150 && p.r < 80 && p.b < 80);
            // The tower is about 306 units away and the far clip plane is at 1000, so the clip
            // plane cannot be what hides it.
            Assert.Equal(0, greenLeft + greenRight);
            // Deleting the picture is the signal to the cleanup below. A failed pixel check never
            // gets here, so its picture and folder are kept for inspection.
            if (Environment.GetEnvironmentVariable("LANERUNNER_KEEP_PNG") != "1") File.Delete(png);
        }
        finally
        {
            // No picture means either success or a render that wrote nothing, and the folder can
            // go. A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and is ignored too.
            if (!File.Exists(png)) try { Directory.Delete(data, true); } catch (IOException) { }
            else output.WriteLine("Kept for a look: " + png);
        }
    }

    [SkippableFact]
    public void Lines_particles_the_moon_and_speed_lines_are_drawn_and_a_mesh_beyond_16_bit_indices_is_drawn_whole_when_a_display_is_available()
    {
        Skip.Unless(DisplayCheck.HasDisplay, "no DISPLAY; run the tests under xvfb-run (as .ci/run does) to draw.");
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-offscreen-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataPath = data, ContentRoot = TestHost.ContentRoot, LogToConsole = false });
            var s = host.Rendering.Settings;
            // Without fog the distant ground keeps its pure colour and can be counted with the
            // same limits as the near ground.
            s.fog = false;
            // One dark grey for the whole sky, about 26 of 255 per channel, stays below all the
            // brightness limits used later.
            s.skyTop = s.skyHorizon = s.skyBottom = new Color(0.1f, 0.1f, 0.1f);
            // The camera looks 45 degrees down, so a direction only about 23 degrees below level
            // lies in the upper half of the picture, to the right. From the camera it meets ground
            // height near (48, 0, 70), past the ground's edges at x = 30 and z = 60, so the disc
            // stands against the sky.
            s.skyDiscDirection = new Vector3(0.6f, -0.5f, 1f);
            s.skyDiscColor = new Color(1f, 1f, 0.9f);
            s.skyDiscSize = 0.05f;
            var cam = new GameObject(host, "Main Camera");
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 40, -10);
            cam.transform.LookAt(new Vector3(0, 0, 30));

            // A ground of 120 x 120 flat quads: 86,400 vertices, more than one 16-bit index buffer holds.
            var ground = new MeshBuilder();
            // Strips are added from left to right, each running from near to far, so the last
            // vertices lie along the right edge.
            for (var x = 0; x < 120; x++)
                for (var z = 0; z < 120; z++)
                {
                    // Half-unit steps from these origins cover x from -30 to 30 and z from 0 to
                    // 60.
                    float x0 = -30 + x * 0.5f, z0 = z * 0.5f;
                    // The corners run clockwise seen from above; the reverse order would turn the
                    // quad to face down, away from the camera.
                    ground.Quad(new(x0, 0, z0), new(x0, 0, z0 + 0.5f), new(x0 + 0.5f, 0, z0 + 0.5f), new(x0 + 0.5f, 0, z0));
                }
            var g = new GameObject(host, "Ground").AddComponent<MeshRenderer>();
            g.mesh = ground.Build("Ground");
            g.sharedMaterial = new Material("Magenta", new Color(1, 0, 1), ShaderKind.Unlit);

            var line = new GameObject(host, "Beam").AddComponent<LineRenderer>();
            line.SetPositions([new Vector3(-20, 1, 10), new Vector3(20, 1, 10)]);
            line.startWidth = line.endWidth = 1.2f;
            line.startColor = line.endColor = new Color(1, 1, 0);

            var sparks = new GameObject(host, "Sparks");
            sparks.transform.position = new Vector3(-12, 2, 40);
            // Equal start and end colours, an end size factor of 1, no gravity and a low speed
            // keep the particles looking alike whatever their age, so the count does not hang on
            // timing.
            var ps = sparks.AddComponent<ParticleSystem>();
            ps.startSize = 2f;
            ps.shapeSize = new Vector3(8, 0, 8);
            ps.endSizeFactor = 1f;
            ps.startColor = ps.endColor = new Color(0, 1, 1);
            ps.gravity = Vector3.Zero;
            ps.startSpeed = 0.5f;
            ps.Emit(20);

            host.Debug.DrawLine(new Vector3(-25, 0.5f, 50), new Vector3(25, 0.5f, 50), new Color(0, 1, 0), 10f);

            var effect = new GameObject(host, "SpeedLine").AddComponent<ScreenEffect>();
            effect.material = new Material("SpeedLine", Color.White, ShaderKind.SpeedLine);
            // The effect is present from the start but with alpha 0, so the first picture serves
            // as the baseline for the second.
            effect.material.SetFloat("_Speed", 40f);
            effect.material.SetFloat("_FloatAlpha", 0f);

            using var renderer = new OffscreenRenderer();
            var calm = Path.Combine(data, "calm.png");
            var fast = Path.Combine(data, "fast.png");
            Assert.True(renderer.RenderToPng(host, calm, Width, Height));
            // This is the one thing changed between the two renders, so extra brightness at the
            // edge comes from the speed lines.
            effect.material.SetFloat("_FloatAlpha", 1f);
            Assert.True(renderer.RenderToPng(host, fast, Width, Height));
            var image = PngImage.Load(calm);

            // Both ends of the ground: the near rows are in the first index buffer, the far rows in a later one.
            var nearGround = Count(image, 0, Height - 40, Width, Height, p => p.r > 200 && p.g < 50 && p.b > 200);
            var farGround = Count(image, 0, 0, Width, Height / 3, p => p.r > 200 && p.g < 50 && p.b > 200);
            Assert.True(nearGround > 1000 && farGround > 1000, $"ground pixels near {nearGround}, far {farGround}");
            Assert.True(Count(image, 0, 0, Width, Height, p => p.r > 200 && p.g > 200 && p.b < 50) > 300, "no line renderer");
            Assert.True(Count(image, 0, 0, Width, Height, p => p.r < 50 && p.g > 200 && p.b > 200) > 50, "no particles");
            Assert.True(Count(image, 0, 0, Width, Height, p => p.r < 50 && p.g > 200 && p.b < 50) > 20, "no debug line");
            // Blue must be above 200 here, which keeps the yellow beam out; the disc's own blue of
            // 0.9 is about 230.
            Assert.True(Count(image, Width / 2, 0, Width, Height / 2, p => p.r > 240 && p.g > 240 && p.b > 200) > 30, "no moon");

            // Speed lines brighten the edges of the picture only while their alpha is up.
            static bool Streak((byte r, byte g, byte b) p) => p.r > 180 && p.g > 180 && p.b > 180;
            // The ground, beam, particles and debug line each have a channel near 0, so none of
            // them passes as a near-white streak in these 60 left columns.
            var edgeCalm = Count(image, 0, 0, 60, Height, Streak);
            var edgeFast = Count(PngImage.Load(fast), 0, 0, 60, Height, Streak);
            Assert.True(edgeFast > edgeCalm + 50, $"bright edge pixels calm {edgeCalm}, fast {edgeFast}");
        }
        finally
        {
            // Unlike in the first test, the pictures are removed after a failure too, unless the
            // variable asks to keep them.
            if (Environment.GetEnvironmentVariable("LANERUNNER_KEEP_PNG") == "1") output.WriteLine($"Kept for a look: {data}");
            else try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void A_mesh_with_a_far_stand_in_is_drawn_as_itself_near_and_as_the_stand_in_beyond_its_distance_and_not_at_all_around_the_camera_when_a_display_is_available()
    {
        WithHost((host, data) =>
        {
            host.Rendering.Settings.fog = false;
            var cam = new GameObject(host, "Main Camera");
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 1, 0);
            var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One * 2f, Color.Green).Build("Detailed");
            // Same shape, other colour: the colour in the picture tells which of the two meshes
            // was drawn.
            mesh.FarLod = new MeshBuilder().Box(Vector3.Zero, Vector3.One * 2f, new Color(1, 0, 1)).Build("Plain");
            mesh.FarLodDistance = 20f;
            var unlit = new Material("Unlit", Color.White, ShaderKind.Unlit);
            // The near box is about 10.4 units from the camera and the far one about 40.4, on
            // either side of the switch at 20. Opposite signs of x put them in different halves.
            foreach (var (name, at) in new[] { ("Near", new Vector3(-3, 1, 10)), ("Far", new Vector3(6, 1, 40)) })
            {
                var go = new GameObject(host, name);
                go.transform.position = at;
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.sharedMaterial = unlit;
            }
            var png = Path.Combine(data, "lod.png");
            using (var renderer = new OffscreenRenderer())
                Assert.True(renderer.RenderToPng(host, png, Width, Height));
            var image = PngImage.Load(png);
            var (greenLeft, greenRight) = CountHalves(image, p => p.g > 200 && p.r < 60 && p.b < 60);
            var (magentaLeft, magentaRight) = CountHalves(image, p => p.r > 200 && p.b > 200 && p.g < 60);
            Assert.True(greenLeft > 100 && greenRight == 0, $"green (near, detailed) left {greenLeft}, right {greenRight}");
            Assert.True(magentaRight > 10 && magentaLeft == 0, $"magenta (far, stand-in) left {magentaLeft}, right {magentaRight}");

            // With the camera just in front of the near box (inside its bounds) it is left out, not drawn as a screen of green; the far one stays.
            cam.transform.position = new Vector3(-3, 1, 8.5f);
            var inside = Path.Combine(data, "inside.png");
            using (var renderer = new OffscreenRenderer())
                Assert.True(renderer.RenderToPng(host, inside, Width, Height));
            var image2 = PngImage.Load(inside);
            var green = CountHalves(image2, p => p.g > 200 && p.r < 60 && p.b < 60);
            Assert.Equal(0, green.left + green.right);
            var magenta = CountHalves(image2, p => p.r > 200 && p.b > 200 && p.g < 60);
            Assert.True(magenta.left + magenta.right > 10, "the far box went missing too");
        });
    }

    /// <summary>Runs <paramref name="draw"/> with a host over a fresh data folder (removed afterwards), or reports the test skipped without a display.</summary>
    private void WithHost(Action<GameHost, string> draw)
    {
        // Skipping works by throwing, so callers must be marked SkippableFact. It comes before the
        // folder is named, so there is nothing to clean up.
        Skip.Unless(DisplayCheck.HasDisplay, "no DISPLAY; run the tests under xvfb-run (as .ci/run does) to draw.");
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-offscreen-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, the host is disposed before the finally block deletes its
            // data folder.
            using var host = new GameHost(new HostOptions { DataPath = data, ContentRoot = TestHost.ContentRoot, LogToConsole = false });
            draw(host, data);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Counts matching pixels from (x0, y0) up to but not including (x1, y1). The bounds are not
    /// clamped, so they must lie within the image.
    /// </summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (match((r, g, b))) n++;
            }
        return n;
    }

    private static (int left, int right) CountHalves(PngImage image, Func<(byte r, byte g, byte b), bool> match)
    {
        int left = 0, right = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (!match((r, g, b))) continue;
                // At width 480, column 239 counts as left and 240 as right; with an odd width the
                // middle column would go right.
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
        // The light points straight down, which lights the top faces. Z is given as the up vector
        // because the Y axis would be parallel to that direction and leave the roll undefined.
        sun.transform.rotation = MathUtil.LookRotation(new Vector3(0, -1, 0), new Vector3(0, 0, 1));

        var white = new Material("White", Color.White);
        Box(host, "Slab", new Vector3(0, 0, 8), new Vector3(8, 0.5f, 8), white);
        Box(host, "Red", new Vector3(6, 0.5f, 8), Vector3.One * 1.5f, new Material("Red", Color.Red, ShaderKind.Unlit));
        Box(host, "Blue", new Vector3(-6, 0.5f, 8), Vector3.One * 1.5f, new Material("Blue", Color.Blue, ShaderKind.Unlit));
        // Many copies of one mesh and material: one instanced batch.
        var grey = new Material("Grey", Color.Gray);
        // 20 by 20 gives 400 crates, with x from -25 to 22.5 and z from 20 to 77.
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
        // Each box uses the same cube mesh, and the caller's material is assigned without a copy,
        // so crates given the same grey can be drawn together.
        r.mesh = Primitives.Cube;
        r.sharedMaterial = material;
    }
}
