using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>Removes an obstacle 3 s after the runner's body has touched it.</summary>
public sealed class ObsDel : Component
{
    public const float DelaySeconds = 3f;

    private bool _touched;

    protected internal override void OnCollisionEnter(Collider other)
    {
        if (_touched || !other.CompareTag(Run.Tags.Player)) return;
        _touched = true;
        Destroy(gameObject, DelaySeconds);
    }
}
