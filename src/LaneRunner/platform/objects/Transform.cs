/*
 * Stores a local pose and derives the world pose from it on demand. Local setters store their
 * value and call MarkDirty, which invalidates the cached world values here and down the subtree;
 * world getters call Refresh, which rebuilds them through the parent chain. World setters convert
 * to local space and end in the same local setters. When the object holds a still collider, the
 * first invalidation of a clean pose is also reported to the physics world.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Local and world pose of a <see cref="GameObject"/>, and its place in the hierarchy. World values are cached.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _worldPosition;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name => gameObject.name;
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    /// <summary>Grows each time the world pose of this transform may have changed.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// A root has no sibling list and gets 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? 0;

    /// <summary>The child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Only direct children are searched at each level and the first match wins, without
            // backtracking: for "A/B" with two children named A, B is sought under the first one
            // alone.
            foreach (var c in current._children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized because Refresh builds a matrix from it, which is a pure rotation only for a unit
    /// quaternion.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => MathUtil.ToEuler(_localRotation); set => localRotation = MathUtil.FromEuler(value); }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Vector3 position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (parent == null) localPosition = value;
            else
            {
                // Undoes the parent's matrix: under a parent at (10,0,0) with scale 2, world
                // (12,0,0) becomes local (1,0,0).
                Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left.
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => MathUtil.ToEuler(rotation); set => rotation = MathUtil.FromEuler(value); }

    /// <summary>Scale along the world axes, ignoring skew.</summary>
    public Vector3 lossyScale => parent == null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Sets the whole local pose at once (animators write every bone each frame).</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at newParent itself, so parenting to oneself is refused too; a cycle
        // would make Refresh and MarkDirty recurse without end.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");
        // World pose and active state must be read before the links change, while they still
        // reflect the old parent.
        var worldPos = position;
        var worldRot = rotation;
        var wasActive = gameObject.activeInHierarchy;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.RefreshActiveInHierarchy();
        if (worldPositionStays)
        {
            rotation = worldRot;
            position = worldPos;
        }
        // Needed when worldPositionStays is false: the local values are kept, but the cached world
        // pose still belongs to the old parent.
        MarkDirty();
        var isActive = gameObject.activeInHierarchy;
        // Reported last, when links and pose are final, and only if the active state flipped.
        if (wasActive != isActive) gameObject.Host.Objects.ActiveChanged(gameObject, isActive);
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta) => position += delta;
    /// <summary>
    /// The new turn is multiplied on the right, so it applies about the object's own axes, not the
    /// parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // Points closer than 1e-6 units give no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    /// <summary>Set once a still collider on this object is placed in the physics grid: a move is reported to the grid.</summary>
    internal bool HoldsStillCollider;
    /// <summary>Set while the physics grid has this move noted and not yet looked at.</summary>
    internal bool MoveNoted;

    /// <summary>
    /// Relies on a dirty transform having only dirty descendants, which lets an already dirty one
    /// stop without walking its children. Refresh upholds this by cleaning the parent before the
    /// child, and SetParent by ending dirty.
    /// </summary>
    private void MarkDirty()
    {
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        // A clean pose turning dirty is where every move after the last look starts (a dirty one is already noted).
        if (HoldsStillCollider && !MoveNoted) gameObject.Host.Physics.StillMoved(this);
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Row-vector order: local scale, rotation and translation apply first, then the
            // parent. Reading the parent's matrix refreshes its ancestors as well.
            _localToWorld = local * parent.localToWorldMatrix;
            // Composed from quaternions rather than extracted from the matrix, where scale is
            // mixed in.
            _worldRotation = parent.rotation * _localRotation;
        }
        _worldPosition = _localToWorld.Translation;
        _dirty = false;
    }
}
