using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Keeps its object on the pose of its hierarchy's topmost object (the creature's dust under its animated body).</summary>
public sealed class Big2Transform : Component
{
    protected internal override void Update()
    {
        var root = Root(transform);
        transform.SetPositionAndRotation(root.position, root.rotation);
    }

    internal static Transform Root(Transform t)
    {
        while (t.parent != null) t = t.parent;
        return t;
    }
}
