using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>An obstacle the runner can knock away: on contact with the runner's body it jumps aside, tilts and falls. Needs a rigid body on its object.</summary>
public sealed class ObsJump : Component
{
    public Rigidbody? rig;

    private bool _knocked;

    protected internal override void Start() => rig = gameObject.RequireComponent<Rigidbody>(nameof(ObsJump));

    protected internal override void OnCollisionEnter(Collider other)
    {
        // The floor probe under the runner is solid too; only the runner's own body knocks.
        if (_knocked || rig == null || !other.CompareTag("Player")) return;
        _knocked = true;
        var r = Host.Random.Range(-2f, 2f);
        rig.position = transform.position + new Vector3(r, 0f, 1f);
        rig.rotation = MathUtil.FromEuler(30f * r, 30f * r, 30f * r);
        rig.isKinematic = false;
        rig.useGravity = true;
    }
}
