using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>A coin's pop: when the runner touches it, it hops half a unit right and up and is gone 0.2 s later.</summary>
public sealed class SssJump : Component
{
    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        transform.position += transform.TransformDirection(new Vector3(0.5f, 0.5f, 0f));
        Destroy(gameObject, 0.2f);
    }
}
