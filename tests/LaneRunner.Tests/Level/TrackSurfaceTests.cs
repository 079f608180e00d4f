/*
 * Prepares the baked path of level 5 and compares each surface chunk with the path points and
 * rotations it was built from. It checks the number of chunks, their origins, the two edge
 * vertices of the first cross-section and the chunk's size.
 */
using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Scenes;
using LaneRunner.Scenes.Prefabs;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class TrackSurfaceTests
{
    [Fact]
    public void The_surface_spans_the_lanes_along_each_points_banked_right_axis_in_chunks_local_to_their_first_point()
    {
        var prepared = LevelPrefetch.Prepare(LevelSource.BakedPathOf(TestHost.ContentRoot, 5));
        var p = prepared.Points;
        var q = prepared.Rotations;
        // n points make n - 1 segments, and this is their count divided by the chunk size, rounded
        // up. With 10 segments to a chunk, 21 points would give 19 / 10 + 1 = 2.
        Assert.Equal((p.Length - 2) / TrackSurface.ChunkPoints + 1, prepared.Chunks.Count);
        var banked = 0;
        foreach (var chunk in prepared.Chunks)
        {
            Assert.Equal(p[chunk.first], chunk.origin);
            var right = Vector3.Transform(Vector3.UnitX, q[chunk.first]);
            var left = chunk.surface.Vertices[0];
            var rightEdge = chunk.surface.Vertices[1];
            Assert.True(Vector3.Distance(-right * PrefabMeshes.TrackHalfWidth, left) < 1e-3f);
            Assert.True(Vector3.Distance(right * PrefabMeshes.TrackHalfWidth, rightEdge) < 1e-3f);
            // A right axis with a height above 0.1 is tilted by about 6 degrees or more.
            if (MathF.Abs(right.Y) > 0.1f) banked++;
            // Each chunk stays small around its own origin, so a camera can tell whether it sees it.
            Assert.True(chunk.surface.BoundingRadius < TrackSurface.ChunkPoints * 4f + 20f);
        }
        Assert.True(banked > 0, "level 5 has banked turns");
    }
}
