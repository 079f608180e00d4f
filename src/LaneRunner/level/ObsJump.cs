using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>
/// An obstacle the runner can knock away: on contact with the runner's body it jumps aside, tilts and falls. Its rigid
/// body is made when it is knocked, so that a standing obstacle stays with the still colliders that the bot looks ahead in.
/// </summary>
public sealed class ObsJump : Component
{
    public Rigidbody? rig;

    private bool _knocked;

    /// <summary>Knocked away by the runner: out of play, drawn see-through from then on.</summary>
    public bool knocked => _knocked;

    protected internal override void Start() => rig = GetComponent<Rigidbody>();

    protected internal override void OnCollisionEnter(Collider other)
    {
        // The floor probe under the runner is solid too; only the runner's own body knocks.
        if (_knocked || !other.CompareTag(Run.Tags.Player)) return;
        Knock();
    }

    internal void Knock()
    {
        if (_knocked) return;
        _knocked = true;
        rig ??= gameObject.AddComponent<Rigidbody>();
        var r = Host.Random.Range(-2f, 2f);
        rig.position = transform.position + new Vector3(r, 0f, 1f);
        rig.rotation = MathUtil.FromEuler(30f * r, 30f * r, 30f * r);
        rig.isKinematic = false;
        rig.useGravity = true;
    }
}
