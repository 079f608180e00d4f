using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>
/// Where a level ends: a chequered line and banner at the finish gate, then a tiled plaza lined with flags that the runner
/// slows down on, closed by a wide stand across the track that hides the rest of the track behind it.
/// </summary>
public static class FinishArea
{
    /// <summary>Path points from the finish gate to the stand: a runner stopping from full speed needs about fifteen.</summary>
    public const int Length = 30;
    public const float PlazaHalfWidth = PrefabMeshes.TrackHalfWidth + 3f;
    public const float StandHalfWidth = 16f;
    public const float StandHeight = 7f;
    private const float SlabDepth = 1.2f;
    private const int FlagEvery = 3;

    /// <summary>The path point of the stand for a finish at <paramref name="finish"/> on a track of <paramref name="count"/> points.</summary>
    public static int StandPoint(int finish, int count) => Math.Min(finish + Length, count - 1);

    /// <summary>The whole area as one mesh, local to the finish point <paramref name="finish"/>.</summary>
    public static Mesh Build(Vector3[] p, Quaternion[] q, int finish, Color accent)
    {
        var b = new MeshBuilder();
        var o = p[finish];
        var stand = StandPoint(finish, p.Length);
        var dark = new Color(0.1f, 0.1f, 0.12f);
        var light = new Color(0.95f, 0.95f, 0.95f);
        var w = PrefabMeshes.TrackHalfWidth;

        // The finish line across the road and a chequered banner under the gate's beam.
        var (fr, fu, ff) = Axes(q[finish]);
        var fc = p[finish] - o;
        for (var x = 0; x < 12; x++)
            for (var z = 0; z < 2; z++)
            {
                var col = (x + z) % 2 == 0 ? light : dark;
                var sx = -w + (x + 0.5f) * 2 * w / 12;
                b.Box(fc + fr * sx + ff * ((z - 0.5f) * 0.9f) + fu * 0.05f, new Vector3(2 * w / 12, 0.04f, 0.9f), col, q[finish]);
                b.Box(fc + fr * sx + fu * (6.5f - z * 0.8f) - ff * 0.3f, new Vector3(2 * w / 12, 0.8f, 0.1f), col, q[finish]);
            }

        // The plaza: a tiled slab wider than the road, in bands of two tones.
        var tileA = Color.Lerp(light, accent, 0.15f);
        var tileB = Color.Lerp(light * 0.8f, accent, 0.3f);
        for (var i = finish + 1; i < stand; i++)
        {
            var (r0, u0, _) = Axes(q[i]);
            var (r1, u1, _) = Axes(q[i + 1]);
            var c0 = p[i] - o;
            var c1 = p[i + 1] - o;
            var tile = (i - finish) % 2 == 0 ? tileA : tileB;
            b.Quad(c0 - r0 * PlazaHalfWidth + u0 * 0.1f, c1 - r1 * PlazaHalfWidth + u1 * 0.1f, c1 + r1 * PlazaHalfWidth + u1 * 0.1f, c0 + r0 * PlazaHalfWidth + u0 * 0.1f, tile);
            foreach (var side in new[] { -1f, 1f })
            {
                var a0 = c0 + r0 * side * PlazaHalfWidth + u0 * 0.1f;
                var a1 = c1 + r1 * side * PlazaHalfWidth + u1 * 0.1f;
                var edge = accent * 0.7f;
                if (side < 0) b.Quad(a0, a0 - u0 * SlabDepth, a1 - u1 * SlabDepth, a1, edge);
                else b.Quad(a0, a1, a1 - u1 * SlabDepth, a0 - u0 * SlabDepth, edge);
            }
        }

        // Flags on poles down both sides.
        for (var i = finish + 2; i < stand - 1; i += FlagEvery)
        {
            var (r, u, _) = Axes(q[i]);
            var c = p[i] - o;
            var k = (i - finish) / FlagEvery;
            foreach (var side in new[] { -1f, 1f })
            {
                var foot = c + r * side * (PlazaHalfWidth - 0.4f);
                b.Box(foot + u * 2.4f, new Vector3(0.12f, 4.8f, 0.12f), new Color(0.3f, 0.3f, 0.32f), q[i]);
                var flag = k % 2 == 0 ? accent : light;
                b.Box(foot + u * 4.2f - r * side * 0.75f, new Vector3(1.4f, 0.9f, 0.05f), flag, q[i]);
            }
        }

        // The stand across the track: a wall with a chequered crown, pylons with flags at either end.
        var (sr, su, sf) = Axes(q[stand]);
        var sc = p[stand] - o;
        b.Box(sc + su * (StandHeight / 2 - SlabDepth / 2), new Vector3(2 * StandHalfWidth, StandHeight + SlabDepth, 1.2f), accent * 0.8f, q[stand]);
        b.Box(sc + su * 1.2f - sf * 0.62f, new Vector3(2 * PlazaHalfWidth, 0.5f, 0.05f), light, q[stand]);
        for (var x = 0; x < 16; x++)
            for (var y = 0; y < 2; y++)
                b.Box(sc + sr * (-StandHalfWidth + (x + 0.5f) * 2 * StandHalfWidth / 16) + su * (StandHeight - 0.5f - y * 1f) - sf * 0.62f,
                    new Vector3(2 * StandHalfWidth / 16, 1f, 0.05f), (x + y) % 2 == 0 ? light : dark, q[stand]);
        foreach (var side in new[] { -1f, 1f })
        {
            var foot = sc + sr * side * StandHalfWidth;
            b.Box(foot + su * 5f, new Vector3(1.2f, 10f, 1.2f), light * 0.85f, q[stand]);
            b.Box(foot + su * 11.5f, new Vector3(0.1f, 3f, 0.1f), new Color(0.3f, 0.3f, 0.32f), q[stand]);
            b.Box(foot + su * 12.3f - sr * side * 0.9f, new Vector3(1.8f, 1.1f, 0.05f), accent, q[stand]);
        }
        return b.Build("FinishArea");
    }

    private static (Vector3 right, Vector3 up, Vector3 forward) Axes(Quaternion q) =>
        (Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q));
}
