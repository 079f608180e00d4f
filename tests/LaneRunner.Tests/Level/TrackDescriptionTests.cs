using System.Numerics;
using LaneRunner.Level;

namespace LaneRunner.Tests.Level;

public class TrackDescriptionTests
{
    [Fact]
    public void Markers_are_evenly_spaced_and_a_banked_right_turn_leans_into_the_turn()
    {
        var markers = TrackDescription.Parse("points 120\nspacing 4\nstraight 80\nturn right 90 150 bank 20\nhill 100 10\n").BuildMarkers();

        Assert.Equal(120, markers.Count);
        for (var k = 1; k < markers.Count; k++) Assert.InRange(Vector3.Distance(markers[k - 1].position, markers[k].position), 3.99f, 4.01f);
        // In the middle of the turn: heading has swung right, and the up axis leans right (towards the turn's centre).
        var (p, q) = markers[20 + 30];
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(forward.X > 0.5f);
        Assert.InRange(MathF.Asin(Vector3.Dot(up, Vector3.Normalize(new Vector3(right.X, 0, right.Z)))) * 180 / MathF.PI, 19f, 21f);
        // Straight pieces stay level; the hill climbs and comes back down.
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, markers[5].rotation)) < 1e-3f);
        Assert.True(markers.Max(m => m.position.Y) > 9.5f);
        Assert.Equal(0f, markers[^1].position.Y, 2);
    }
}
