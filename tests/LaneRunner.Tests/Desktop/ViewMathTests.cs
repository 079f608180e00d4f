using LaneRunner.Platform;
using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Desktop.Ui;

namespace LaneRunner.Tests.Desktop;

/// <summary>The camera maths the backend culls and projects with, and the canvas fitted to the window.</summary>
public class ViewMathTests
{
    // A camera at the origin looking along +Z, 60° high, 16:9, far plane 100.
    private static readonly ViewMath View = new(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 60f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]       // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]     // behind
    [InlineData(0, 0, -0.3f, 0.5f, true)]    // behind the camera's centre but reaching into view
    [InlineData(0, 0, 130, 0.5f, false)]     // beyond the distance
    [InlineData(0, 0, 100.4f, 0.5f, true)]   // its front inside the distance
    [InlineData(30, 0, 10, 0.5f, false)]     // far off to the right
    [InlineData(-30, 0, 10, 0.5f, false)]    // far off to the left
    [InlineData(10.5f, 0, 10, 1f, true)]     // just outside the right plane, but its radius reaches in
    [InlineData(0, 12, 10, 1f, false)]       // above the view
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, View.SphereVisible(new Vector3(x, y, z), radius, 100f));

    [Fact]
    public void The_view_mirrors_x_so_that_the_right_stays_on_the_right()
    {
        // OpenGL looks down −z in view space; the game's right must stay +x on screen.
        var v = Vector4.Transform(new Vector4(2, 3, 10, 1), Matrix4x4.Transpose(View.View));
        Assert.Equal(new Vector4(2, 3, -10, 1), v);
        var clip = Vector4.Transform(v, Matrix4x4.Transpose(View.Projection));
        Assert.True(clip.X / clip.W > 0 && clip.Y / clip.W > 0 && clip.Z / clip.W is > -1 and < 1);
        Assert.True(View.DirectionToScreen(new Vector3(1, 0, 5), 1280, 720, out var p) && p.X > 640 && Math.Abs(p.Y - 360) < 0.01f);
        Assert.False(View.DirectionToScreen(new Vector3(0, 0, -1), 1280, 720, out _));
    }

    [Theory]
    [InlineData(1280, 720, 2f / 3f, 1920, 1080)]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(800, 600, 800f / 1920f, 1920, 1440)]   // 4:3: the canvas grows taller
    [InlineData(2560, 1080, 1f, 2560, 1080)]           // 21:9: the canvas grows wider
    public void The_canvas_covers_the_whole_window_at_the_scale_that_fits_the_reference(int w, int h, float scale, float canvasW, float canvasH)
    {
        var ct = new CanvasTransform(w, h);
        Assert.Equal(scale, ct.Scale, 5);
        var size = CanvasScaler.Size(w, h);
        Assert.Equal(canvasW, size.X, 2);
        Assert.Equal(canvasH, size.Y, 2);
        // The canvas's far corner is the window's, and its middle the window's middle: no bars.
        var corner = ct.ToScreen(size);
        Assert.Equal(w, corner.X, 2);
        Assert.Equal(h, corner.Y, 2);
        var back = ct.ToCanvas(new Vector2(w / 2f, h / 2f));
        Assert.Equal(size.X / 2f, back.X, 2);
        Assert.Equal(size.Y / 2f, back.Y, 2);
    }
}
