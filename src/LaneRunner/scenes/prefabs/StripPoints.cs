using System.Numerics;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>
/// Which path points a strip of the track or the ground needs. A point is left out where each of its vertices lies
/// within <see cref="Tolerance"/> of the straight edge between the points kept either side: on a straight, level
/// stretch fewer thin quads cross the screen, and a bend or a hill keeps every point it needs to stay round. A quad
/// spans at most <see cref="MaxSpan"/> stretches: the fog is worked out at the corners and blended across, so a longer
/// quad would show a different haze.
/// </summary>
public static class StripPoints
{
    /// <summary>A centimetre: the dashes float three above the surface, and nothing on the ground shows a shift that small.</summary>
    public const float Tolerance = 0.01f;
    public const int MaxSpan = 2;

    /// <summary>
    /// The indices into <paramref name="rows"/> to keep, first and last included; <paramref name="rows"/>[i] holds the
    /// vertices made at the i-th point, the same number at each.
    /// </summary>
    public static List<int> Kept(IReadOnlyList<Vector3[]> rows, float tolerance = Tolerance, int maxSpan = MaxSpan)
    {
        var kept = new List<int>();
        if (rows.Count == 0) return kept;
        kept.Add(0);
        var from = 0;
        while (from < rows.Count - 1)
        {
            var to = from + 1;
            while (to + 1 < rows.Count && to + 1 - from <= maxSpan && Spans(rows, from, to + 1, tolerance)) to++;
            kept.Add(to);
            from = to;
        }
        return kept;
    }

    /// <summary>Whether the rows between <paramref name="from"/> and <paramref name="to"/> all lie on the edges joining those two rows.</summary>
    private static bool Spans(IReadOnlyList<Vector3[]> rows, int from, int to, float tolerance)
    {
        var a = rows[from];
        var b = rows[to];
        for (var i = from + 1; i < to; i++)
        {
            var row = rows[i];
            for (var v = 0; v < row.Length; v++)
                if (DistanceToSegment(row[v], a[v], b[v]) > tolerance) return false;
        }
        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
