/*
 * Supplies the box geometry the physics world works with: Shape gives the exact oriented box for
 * overlap tests, and Bounds encloses it for choosing grid cells.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>An oriented box volume of <see cref="size"/> around <see cref="Collider.center"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override WorldShape Shape
    {
        get
        {
            var t = transform;
            // Abs keeps the extents positive under mirrored scale: size (2,2,2) with scale
            // (-1,1,3) gives (1,1,3).
            var half = Vector3.Abs(size * t.lossyScale) * 0.5f;
            return new WorldShape(false, t.TransformPoint(center), half, t.rotation, 0f);
        }
    }

    public override (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            var s = Shape;
            var m = Matrix4x4.CreateFromQuaternion(s.Rotation);
            // Each matrix row is a box axis in world space; summing their absolute shares gives
            // the reach. A unit half-extent cube turned 45° about Y reaches about 1.414 in X.
            var ext = new Vector3(
                MathF.Abs(m.M11) * s.HalfExtents.X + MathF.Abs(m.M21) * s.HalfExtents.Y + MathF.Abs(m.M31) * s.HalfExtents.Z,
                MathF.Abs(m.M12) * s.HalfExtents.X + MathF.Abs(m.M22) * s.HalfExtents.Y + MathF.Abs(m.M32) * s.HalfExtents.Z,
                MathF.Abs(m.M13) * s.HalfExtents.X + MathF.Abs(m.M23) * s.HalfExtents.Y + MathF.Abs(m.M33) * s.HalfExtents.Z);
            return (s.Center - ext, s.Center + ext);
        }
    }
}
