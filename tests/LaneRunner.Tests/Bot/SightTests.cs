using System.Numerics;
using LaneRunner.Bot;
using LaneRunner.Platform;

namespace LaneRunner.Tests.Bot;

/// <summary>What the camera shows a player: distance, the picture's edges, crests of the road, the run's screen.</summary>
public class SightTests
{
    // The chase camera's pose over a flat road along +Z: 4.8 m up, 7.5 m behind, looking at a point 1 m up 7 m ahead.
    private static readonly Sight.Eye Eye = new(new Vector3(0, 4.8f, -7.5f),
        MathUtil.LookRotation(new Vector3(0, 1f, 7f) - new Vector3(0, 4.8f, -7.5f), Vector3.UnitY), 60f);

    // A road along +Z every 4 m, rising into a crest of the given height between 40 and 80 m.
    private static (Vector3, Vector3)[] Road(float crest) => Enumerable.Range(0, 60).Select(k =>
    {
        var z = k * 4f;
        var y = z is > 40 and < 80 ? crest * MathF.Sin((z - 40) / 40 * MathF.PI) : 0f;
        return (new Vector3(0, y, z), Vector3.UnitY);
    }).ToArray();

    [Theory]
    // target, view distance, crest height → verdict
    [InlineData(0f, 0.5f, 50f, 90f, 0f, Sight.Verdict.Seen)]
    [InlineData(3f, 0.5f, 20f, 90f, 0f, Sight.Verdict.Seen)]
    [InlineData(0f, 0.5f, 120f, 90f, 0f, Sight.Verdict.TooFar)]
    [InlineData(0f, 0.5f, -12f, 90f, 0f, Sight.Verdict.OffScreen)]
    [InlineData(40f, 0.5f, 30f, 90f, 0f, Sight.Verdict.OffScreen)]
    [InlineData(0f, 0.5f, 100f, 200f, 4f, Sight.Verdict.BehindCrest)]
    [InlineData(0f, 0.5f, 100f, 200f, 0f, Sight.Verdict.Seen)]
    [InlineData(0f, 4.2f, 60f, 200f, 4f, Sight.Verdict.Seen)]
    // High up the road ahead (a long climb): behind the clock's plate at the top of the picture.
    [InlineData(0f, 27.5f, 120f, 200f, 0f, Sight.Verdict.UnderHud)]
    // Down in the lower left corner, under the left button; a step to the right of it, in sight.
    [InlineData(-6f, 0f, -1.5f, 90f, 0f, Sight.Verdict.UnderHud)]
    [InlineData(-3f, 0.3f, 0.5f, 90f, 0f, Sight.Verdict.Seen)]
    public void A_point_is_seen_only_where_the_camera_shows_it(float x, float y, float z, float viewDistance, float crest, Sight.Verdict verdict) =>
        Assert.Equal(verdict, Sight.Look(Eye, new Vector3(x, y, z), viewDistance, Road(crest), Sight.Hud));

    [Fact]
    public void The_middle_of_the_picture_is_the_middle_of_the_screen()
    {
        var ahead = Eye.Position + Vector3.Transform(Vector3.UnitZ, Eye.Rotation) * 30f;
        var p = Sight.ScreenPoint(Eye, ahead)!.Value;
        Assert.Equal(0.5f, p.X, 3);
        Assert.Equal(0.5f, p.Y, 3);
        Assert.Null(Sight.ScreenPoint(Eye, Eye.Position - Vector3.UnitZ));
    }
}
