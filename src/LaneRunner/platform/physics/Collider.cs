using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>A volume that reports contacts. Contacts need a <see cref="Rigidbody"/> on at least one side; a trigger on either side makes them trigger contacts.</summary>
public abstract class Collider : Component
{
    public Vector3 center;
    public bool isTrigger;

    internal long IndexedKeyMin = long.MinValue, IndexedKeyMax = long.MinValue;
    internal Vector3 PreviousCenter;
    internal bool HasPrevious;
    internal int IndexedVersion = -1;
    /// <summary>Place in the world's list of still colliders; −1 when not in it.</summary>
    internal int StillIndex = -1;
    /// <summary>Its transform moved since it was placed in the grid: the sweep of still colliders looks at it when it comes by.</summary>
    internal bool MoveSuspected;

    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounding box of the volume now.</summary>
    public abstract (Vector3 min, Vector3 max) Bounds { get; }

    internal abstract WorldShape Shape { get; }
}

internal readonly record struct WorldShape(bool IsSphere, Vector3 Center, Vector3 HalfExtents, Quaternion Rotation, float Radius)
{
    public WorldShape Moved(Vector3 offset) => this with { Center = Center + offset };
}
