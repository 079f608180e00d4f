/*
 * Cuts the path into chunks and gives each a track mesh and a ground mesh. Both are made the same
 * way: one cross-section row of points per path point, StripPoints.Kept to choose which rows stay,
 * and MeshBuilder to join each kept row to the one before. Vertices are relative to the chunk's
 * first point, so a mesh belongs at its chunk's origin. p and q run in parallel: q[i] turns the
 * track at p[i].
 */
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>Builds the running surface, its edges, the dashed lane lines and the ground beside it as a few large meshes, one per stretch of path points.</summary>
public static class TrackSurface
{
    /// <summary>
    /// Has to stay even: dashes start at a chunk's first point and skip every second stretch, so
    /// dash 48–49 is followed by 50–51 in the next chunk. With 51, dashes 50–51 and 51–52 would
    /// touch.
    /// </summary>
    public const int ChunkPoints = 50;
    private const float SlabDepth = 1.2f;
    private const float LaneLineOffset = 1.5f;
    private const float GroundWidth = 70f;
    /// <summary>
    /// A tilt of 0.1 radians moves a point this far up by about 0.5, but the slab's lower edge by
    /// only 0.12, so a change of slope shows clearly in the row.
    /// </summary>
    private const float NormalLever = 5f;

    /// <summary>One chunk: the mesh is local to the chunk's first point, so its bounds stay small.</summary>
    public readonly record struct Chunk(int first, int last, Vector3 origin, Mesh surface, Mesh ground);

    public static List<Chunk> Build(Vector3[] p, Quaternion[] q, Color surface, Color edge, Color line, Color ground)
    {
        var chunks = new List<Chunk>();
        // Fewer than two points give no chunks. A chunk ends on the point where the next starts,
        // so the two can meet: 120 points give 0–50, 50–100 and 100–119.
        for (var first = 0; first < p.Length - 1; first += ChunkPoints)
        {
            var last = Math.Min(p.Length - 1, first + ChunkPoints);
            var o = p[first];
            chunks.Add(new Chunk(first, last, o, Surface(p, q, first, last, o, surface, edge, line), Ground(p, q, first, last, o, ground)));
        }
        return chunks;
    }

    private static Mesh Surface(Vector3[] p, Quaternion[] q, int first, int last, Vector3 o, Color surface, Color edge, Color line)
    {
        var b = new MeshBuilder();
        var w = PrefabMeshes.TrackHalfWidth;
        var rows = new List<Vector3[]>();
        for (var i = first; i <= last; i++)
        {
            var r = Vector3.Transform(Vector3.UnitX, q[i]);
            var u = Vector3.Transform(Vector3.UnitY, q[i]);
            var c = p[i] - o;
            // A point a few metres above the middle stands for the up vector: where the surface tilts, its light changes.
            rows.Add([c - r * w, c + r * w, c - r * w - u * SlabDepth, c + r * w - u * SlabDepth, c + u * NormalLever]);
        }
        int prevL = -1, prevR = -1, prevSL0 = -1, prevSL1 = -1, prevSR0 = -1, prevSR1 = -1;
        foreach (var k in StripPoints.Kept(rows))
        {
            // Kept gives positions within rows, so the chunk's first index is added back.
            var i = first + k;
            var r = Vector3.Transform(Vector3.UnitX, q[i]);
            var u = Vector3.Transform(Vector3.UnitY, q[i]);
            var row = rows[k];
            // Top and sides have separate vertices at the same corners, because a vertex carries
            // one normal and one colour.
            var l = b.Vertex(row[0], u, surface);
            var rr = b.Vertex(row[1], u, surface);
            var sl0 = b.Vertex(row[0], -r, edge);
            var sl1 = b.Vertex(row[2], -r, edge);
            var sr0 = b.Vertex(row[1], r, edge);
            var sr1 = b.Vertex(row[3], r, edge);
            if (prevL >= 0)
            {
                b.Indices(prevL, l, rr).Indices(prevL, rr, prevR);
                b.Indices(prevSL0, prevSL1, sl1).Indices(prevSL0, sl1, sl0);
                b.Indices(prevSR0, sr0, sr1).Indices(prevSR0, sr1, prevSR1);
            }
            (prevL, prevR, prevSL0, prevSL1, prevSR0, prevSR1) = (l, rr, sl0, sl1, sr0, sr1);
        }
        // The dashes keep every point: one dash every other stretch.
        for (var i = first; i < last; i += 2)
        {
            var r = Vector3.Transform(Vector3.UnitX, q[i]);
            var u = Vector3.Transform(Vector3.UnitY, q[i]);
            var c = p[i] - o;
            var r1 = Vector3.Transform(Vector3.UnitX, q[i + 1]);
            var u1 = Vector3.Transform(Vector3.UnitY, q[i + 1]);
            var c1 = p[i + 1] - o;
            foreach (var side in new[] { -LaneLineOffset, LaneLineOffset, -w + 0.35f, w - 0.35f })
            {
                // Lines more than 3 from the middle are 0.36 wide; the lane lines at 1.5 are 0.24.
                var half = MathF.Abs(side) > 3f ? 0.18f : 0.12f;
                // Raised 0.03 along the up vector, so the line does not flicker against the
                // surface.
                var a0 = c + r * (side - half) + u * 0.03f;
                var a1 = c + r * (side + half) + u * 0.03f;
                var b1 = c1 + r1 * (side + half) + u1 * 0.03f;
                var b0 = c1 + r1 * (side - half) + u1 * 0.03f;
                b.Quad(a0, b0, b1, a1, line);
            }
        }
        return b.Build("Track " + first);
    }

    private static Mesh Ground(Vector3[] p, Quaternion[] q, int first, int last, Vector3 o, Color ground)
    {
        var b = new MeshBuilder();
        var w = PrefabMeshes.TrackHalfWidth;
        var down = new Vector3(0, -SlabDepth * 0.8f, 0);
        var edgeDrop = new Vector3(0, -4f, 0);
        var rows = new List<Vector3[]>();
        for (var i = first; i <= last; i++)
        {
            var r = Vector3.Transform(Vector3.UnitX, q[i]);
            // Without its height the right vector is level, so the ground does not bank with the
            // track.
            var flat = Vector3.Normalize(new Vector3(r.X, 0, r.Z));
            var c = p[i] - o;
            Vector3[] row = [c - flat * GroundWidth + edgeDrop, c - flat * (w + 0.2f) + down, c + flat * (w + 0.2f) + down, c + flat * GroundWidth + edgeDrop];
            // The middle of each side's strip too, so that a stretch is joined only where the strip between its edges stays flat.
            rows.Add([.. row, (row[0] + row[1]) * 0.5f, (row[2] + row[3]) * 0.5f]);
        }
        var far = ground * 0.85f;
        var prev = new int[4];
        var started = false;
        foreach (var k in StripPoints.Kept(rows))
        {
            var row = rows[k];
            var now = new[]
            {
                b.Vertex(row[0], Vector3.UnitY, far),
                b.Vertex(row[1], Vector3.UnitY, ground),
                b.Vertex(row[2], Vector3.UnitY, ground),
                b.Vertex(row[3], Vector3.UnitY, far),
            };
            // Joins the left strip (0, 1) and the right strip (2, 3), leaving the span under the
            // track open. Before the first row prev holds only zeros, which are no row's vertices.
            if (started)
                foreach (var (a, z) in new[] { (0, 1), (2, 3) })
                    b.Indices(prev[a], now[a], now[z]).Indices(prev[a], now[z], prev[z]);
            prev = now;
            started = true;
        }
        return b.Build("Ground " + first);
    }
}
