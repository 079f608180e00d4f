/*
 * Decides whether two world-space shapes overlap, with Test choosing the routine by shape kind.
 * PhysicsWorld calls it for a mover's current position and for points back along its step. Shapes
 * that exactly touch count as overlapping in each routine.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Exact overlap tests between oriented boxes and spheres.</summary>
internal static class Overlap
{
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (a.IsSphere && b.IsSphere) return Vector3.DistanceSquared(a.Center, b.Center) <= (a.Radius + b.Radius) * (a.Radius + b.Radius);
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in WorldShape s, in WorldShape box)
    {
        // In the box's own frame the nearest box point is a plain clamp. With half extents 1, a
        // centre at (3,0,0) clamps to (1,0,0), so radius 2 just touches; a centre inside clamps to
        // itself, at distance 0.
        var local = Vector3.Transform(s.Center - box.Center, Quaternion.Inverse(box.Rotation));
        var closest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, closest) <= s.Radius * s.Radius;
    }

    // Separating axis test over the 15 axes of two oriented boxes.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, a.Rotation); ax[1] = Vector3.Transform(Vector3.UnitY, a.Rotation); ax[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        bx[0] = Vector3.Transform(Vector3.UnitX, b.Rotation); bx[1] = Vector3.Transform(Vector3.UnitY, b.Rotation); bx[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var d = b.Center - a.Center;
        for (var i = 0; i < 3; i++) if (Separated(ax[i], d, a, b, ax, bx)) return false;
        for (var i = 0; i < 3; i++) if (Separated(bx[i], d, a, b, ax, bx)) return false;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                // Nearly parallel edges give a cross product too short to be a reliable direction;
                // the face axes already cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, d, a, b, ax, bx)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the projected centre distance with the summed projected half widths. The axis need
    /// not be unit length, since both sides scale with it. Along X with half extents 1, distance
    /// 2.5 separates but 2 does not.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> ax, ReadOnlySpan<Vector3> bx)
    {
        var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(bx[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(bx[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(bx[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
