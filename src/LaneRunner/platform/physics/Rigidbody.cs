namespace LaneRunner.Platform;

/// <summary>Marks an object whose colliders move and look for contacts; the game moves it itself (kinematic).</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
    public bool useGravity;
}
