using LaneRunner.Desktop.Rendering;
using LaneRunner.Desktop.Ui;

namespace LaneRunner.Tests.Desktop;

/// <summary>Circles and rounded corners get as many pieces as their size on screen needs to stay within half a pixel of the curve.</summary>
public class ArcSegmentsTests
{
    [Theory]
    // radius in pixels, pieces of a whole circle, of a quarter-turn corner as drawn
    [InlineData(0.3f, 4, 4)]     // a dot
    [InlineData(2f, 5, 4)]
    [InlineData(12f, 11, 4)]     // a coin icon at 720p
    [InlineData(18f, 14, 4)]     // a panel's corner
    [InlineData(42f, 21, 6)]     // the pause button
    [InlineData(62f, 25, 7)]     // a lane button
    [InlineData(300f, 55, 14)]   // a moon halo
    public void Pieces_grow_with_the_radius(float radius, int circle, int corner)
    {
        Assert.Equal(circle, ArcSegments.For(radius, 360f));
        Assert.Equal(corner, ShapePainter.CornerSegments(radius));
    }

    [Theory]
    [InlineData(360f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(15f)]
    public void The_outline_stays_within_half_a_pixel_with_no_piece_to_spare(float degrees)
    {
        var least = (int)MathF.Ceiling(degrees / 90f);
        for (var radius = 1f; radius <= 400f; radius *= 1.13f)
        {
            var n = ArcSegments.For(radius, degrees);
            Assert.True(ArcSegments.Sag(radius, degrees, n) <= ArcSegments.MaxError + 1e-4f, $"r {radius}, {degrees}°: {n} pieces sag {ArcSegments.Sag(radius, degrees, n)}");
            if (n > least) Assert.True(ArcSegments.Sag(radius, degrees, n - 1) > ArcSegments.MaxError, $"r {radius}, {degrees}°: {n - 1} pieces would do");
        }
    }
}
