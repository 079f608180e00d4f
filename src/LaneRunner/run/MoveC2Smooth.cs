using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Follows the path follower with smoothing and carries the flat floor trigger the runner lands on. Needs a box collider and a rigid body.</summary>
public sealed class MoveC2Smooth : Component
{
    public static readonly Vector3 FloorSize = new(8f, 0.1f, 1f);

    public GameObject? moveC1;
    public float smooth = 0.1f;
    public Vector3 refVector;

    protected internal override void Start()
    {
        if (moveC1 == null) throw new InvalidOperationException("MoveC2Smooth on '" + name + "' needs moveC1: set the follower's object.");
        var floor = gameObject.RequireComponent<BoxCollider>(nameof(MoveC2Smooth));
        floor.size = FloorSize;
        floor.isTrigger = true;
        var body = gameObject.RequireComponent<Rigidbody>(nameof(MoveC2Smooth));
        body.isKinematic = true;
        body.useGravity = false;
    }

    protected internal override void Update()
    {
        var target = moveC1!.transform;
        transform.position = Smoothing.SmoothDamp(transform.position, target.position, ref refVector, smooth, Time.deltaTime);
        transform.rotation = target.rotation;
    }

    /// <summary>Puts the object on the follower at once (a start away from the track's beginning).</summary>
    public void Snap()
    {
        transform.SetPositionAndRotation(moveC1!.transform.position, moveC1.transform.rotation);
        refVector = Vector3.Zero;
    }
}
