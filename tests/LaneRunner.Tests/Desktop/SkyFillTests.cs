/*
 * Builds a baked level in a headless host, places a camera at poses along its track and counts the
 * pixels that a draw leaves unwritten. Each pose goes through MarkerPixels, which fills the shared
 * render texture with Marker, draws the scene over it and reads the result back, so a count above
 * zero means a hole between sky and scene. The first render to a PNG has to succeed before the
 * renderer and the texture are made, because both need a drawing context.
 */
using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace LaneRunner.Tests.Desktop;

/// <summary>
/// The sky is left out below the rows the ground covers: drawn through the real backend over a frame first filled with a
/// colour no level uses, no pixel of it may remain. Needs a display (CI runs under Xvfb).
/// </summary>
[Collection(NativeWindowCollection.Name)]
public class SkyFillTests
{
    private const int Width = 640;
    private const int Height = 360;
    private static readonly Color Marker = new(255, 0, 255, 255);

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Along_a_level_from_the_chase_a_jump_and_a_tilt_every_pixel_is_sky_or_scene_when_a_display_is_available(int level)
    {
        Skip.Unless(DisplayCheck.HasDisplay, "no DISPLAY; run the tests under xvfb-run (as .ci/run does) to draw.");
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-sky-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataPath = data, ContentRoot = TestHost.ContentRoot, LogToConsole = false });
            var baked = BakedLevel.FromJson(File.ReadAllText(LevelSource.BakedPathOf(TestHost.ContentRoot, level)));
            var world = LevelWorld.Build(host, baked, cull: false);
            var cam = new GameObject(host, "Main Camera") { tag = Tags.MainCamera };
            var camera = cam.AddComponent<Camera>();
            camera.fieldOfView = 60f;
            camera.farClipPlane = 260f;
            host.Step();

            using var context = new OffscreenRenderer();
            Assert.True(context.RenderToPng(host, Path.Combine(data, "first.png"), 64, 36), "no drawing context");
            using var scene = new SceneRenderer();
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                var poses = 0;
                // With 480 points the step is 60, so k runs 40, 100 … 460: 8 points with 4 poses
                // each, 32 in all. The bound leaves room for the look-at point 12 further on.
                for (var k = 40; k + 12 < world.Points.Length; k += (world.Points.Length - 60) / 7)
                    foreach (var (up, back, roll) in new[] { (4f, 7f, 0f), (9f, 7f, 0f), (3f, 5f, 8f), (3f, 5f, -8f) })
                    {
                        var p = world.Points[k];
                        var q = world.Rotations[k];
                        var along = Vector3.Transform(Vector3.UnitZ, q);
                        var side = Vector3.Transform(Vector3.UnitY, q);
                        // Offsets follow the track's own axes, so the camera stays above and
                        // behind the point on slopes and banks too.
                        cam.transform.position = p + side * up - along * back;
                        // Roll turns the up vector about the track's direction, tilting the
                        // horizon so that ground rows no longer run level across the screen.
                        cam.transform.LookAt(world.Points[k + 12] + side, Vector3.Transform(side, Quaternion.CreateFromAxisAngle(along, roll * MathF.PI / 180f)));
                        var open = MarkerPixels(scene, host, target);
                        Assert.True(open == 0, $"level {level}, point {k}, {up} m up, roll {roll}: {open} pixels show neither sky nor scene");
                        poses++;
                    }
                Assert.True(poses >= 20, $"only {poses} poses");
            }
            finally { Raylib.UnloadRenderTexture(target); }
        }
        finally
        {
            // The host is already disposed here; a file still held only leaves a temp folder
            // behind and doesn't replace the test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static unsafe int MarkerPixels(SceneRenderer scene, GameHost host, RenderTexture2D target)
    {
        // EndTextureMode flushes the batched drawing, so the read-back has to come after it.
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Marker);
        scene.Draw(host, Width, Height);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var pixels = Raylib.LoadImageColors(image);
            var count = 0;
            // Alpha is ignored and the match is exact, so a pixel blended even slightly over the
            // marker isn't counted.
            for (var i = 0; i < Width * Height; i++)
                if (pixels[i].R == Marker.R && pixels[i].G == Marker.G && pixels[i].B == Marker.B) count++;
            Raylib.UnloadImageColors(pixels);
            return count;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
