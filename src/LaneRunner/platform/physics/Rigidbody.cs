using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// Marks an object whose colliders move and look for contacts. A kinematic body is moved by the game itself; a body that
/// is not kinematic and uses gravity falls freely with its <see cref="velocity"/> (nothing stops it).
/// </summary>
public sealed class Rigidbody : Component
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public bool isKinematic = true;
    public bool useGravity;
    public Vector3 velocity;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    protected internal override void Update()
    {
        if (isKinematic || !useGravity) return;
        var dt = Time.deltaTime;
        velocity += Gravity * dt;
        transform.position += velocity * dt;
    }
}
