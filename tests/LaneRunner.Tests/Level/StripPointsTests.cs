using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Scenes;
using LaneRunner.Scenes.Prefabs;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class StripPointsTests
{
    /// <summary>Rows of two vertices, a lane's width apart, at the given centre points.</summary>
    private static List<Vector3[]> Rows(IEnumerable<Vector3> centres) =>
        centres.Select(c => new[] { c - Vector3.UnitX * 5f, c + Vector3.UnitX * 5f }).ToList();

    private static IEnumerable<Vector3> Straight(int n) => Enumerable.Range(0, n).Select(i => new Vector3(0, 0, i * 4f));

    public static TheoryData<string, int, int[]> Cases => new()
    {
        { "straight", 9, [0, 2, 4, 6, 8] },
        { "straight, odd stretch at the end", 6, [0, 2, 4, 5] },
        { "two points", 2, [0, 1] },
        { "one point", 1, [0] },
        { "kink at 3", 7, [0, 2, 3, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Points_that_lie_on_the_edge_between_their_neighbours_are_left_out_and_every_kept_quad_spans_at_most_two_stretches(string shape, int n, int[] expected)
    {
        var centres = Straight(n).ToList();
        if (shape.StartsWith("kink"))
            for (var i = 4; i < n; i++) centres[i] += new Vector3(0.5f * (i - 3), 0, 0);
        Assert.Equal(expected, StripPoints.Kept(Rows(centres)));
    }

    [Fact]
    public void A_bend_keeps_the_points_that_a_straight_edge_would_cut_off()
    {
        // A tight bend: every point bulges well past the centimetre; a gentle rise bulges less than it and may be joined.
        var tight = Enumerable.Range(0, 12).Select(i => new Vector3(MathF.Sin(i * 0.1f) * 40f, 0, MathF.Cos(i * 0.1f) * 40f));
        Assert.Equal(Enumerable.Range(0, 12), StripPoints.Kept(Rows(tight)));
        var gentle = Enumerable.Range(0, 5).Select(i => new Vector3(0, 0.0004f * i * i, i * 4f));
        Assert.Equal([0, 2, 4], StripPoints.Kept(Rows(gentle)));
    }

    [Fact]
    public void A_levels_ground_has_fewer_quads_and_each_left_out_point_lies_on_its_edge()
    {
        var prepared = LevelPrefetch.Prepare(LevelSource.BakedPathOf(TestHost.ContentRoot, 1));
        var chunk = prepared.Chunks[0];
        var stretches = chunk.last - chunk.first;
        // Two strips (either side of the track), two triangles per quad.
        Assert.InRange(chunk.ground.Triangles.Length / 3, 2 * stretches, 4 * stretches - 4);
        // Every path point's inner ground edge lies on the mesh's edge: the nearest ground vertices either side hold it.
        var w = PrefabMeshes.TrackHalfWidth + 0.2f;
        var inner = chunk.ground.Vertices.Where((_, i) => i % 4 == 1).ToArray();
        for (var i = chunk.first; i <= chunk.last; i++)
        {
            var r = Vector3.Transform(Vector3.UnitX, prepared.Rotations[i]);
            var flat = Vector3.Normalize(new Vector3(r.X, 0, r.Z));
            var expected = prepared.Points[i] - chunk.origin - flat * w + new Vector3(0, -0.96f, 0);
            var nearest = Enumerable.Range(0, inner.Length - 1).Min(k => DistanceToSegment(expected, inner[k], inner[k + 1]));
            Assert.True(nearest <= StripPoints.Tolerance + 1e-3f, $"point {i} lies {nearest:F4} m off the ground's edge");
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
