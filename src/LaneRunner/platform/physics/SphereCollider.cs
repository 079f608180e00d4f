using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>A sphere volume of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override WorldShape Shape
    {
        get
        {
            var s = Vector3.Abs(transform.lossyScale);
            return new WorldShape(true, transform.TransformPoint(center), Vector3.Zero, Quaternion.Identity, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        }
    }

    public override (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            var s = Shape;
            var r = new Vector3(s.Radius);
            return (s.Center - r, s.Center + r);
        }
    }
}
