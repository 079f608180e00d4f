using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>
/// An obstacle the runner can knock away: on contact with the runner's body it is thrown off the road to its own side,
/// tilts and falls, and is out of play from then on. Its rigid body is made when it is knocked, so that a standing
/// obstacle stays with the still colliders that the bot looks ahead in.
/// </summary>
public sealed class ObsJump : Component, Run.IKnockable
{
    public Rigidbody? rig;

    /// <summary>How fast a knocked obstacle leaves sideways and upwards, along its own axes.</summary>
    public const float ThrowSideways = 9f;
    public const float ThrowUp = 3f;

    private bool _knocked;

    /// <summary>Knocked away by the runner: out of play, drawn see-through from then on.</summary>
    public bool knocked => _knocked;

    /// <summary>The frame it was knocked in, null while it stands.</summary>
    public int? knockedFrame { get; private set; }

    protected internal override void Start() => rig = GetComponent<Rigidbody>();

    protected internal override void OnCollisionEnter(Collider other)
    {
        // The floor probe under the runner is solid too; only the runner's own body knocks.
        if (_knocked || !other.CompareTag(Run.Tags.Player)) return;
        Knock(other.transform.position);
    }

    /// <summary>Knocked from <paramref name="by"/>: thrown to the side it stands on from there, either way when straight ahead.</summary>
    internal void Knock(Vector3? by = null)
    {
        if (_knocked) return;
        _knocked = true;
        knockedFrame = Time.frameCount;
        rig ??= gameObject.AddComponent<Rigidbody>();
        var r = Host.Random.Range(-2f, 2f);
        var right = transform.right;
        var across = by is { } from ? Vector3.Dot(transform.position - from, right) : 0f;
        var side = MathF.Abs(across) > 0.5f ? MathF.Sign(across) : r >= 0f ? 1f : -1f;
        // Off the road sideways, never along it: along the track it would land in the lanes ahead again.
        rig.velocity = side * ThrowSideways * right + ThrowUp * transform.up;
        rig.rotation = transform.rotation * MathUtil.FromEuler(30f * r, 30f * r, 30f * r);
        rig.isKinematic = false;
        rig.useGravity = true;
    }
}
