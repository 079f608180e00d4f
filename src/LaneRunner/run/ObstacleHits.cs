using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// Decides which obstacle contacts are hits and tells whoever listens (the run's screen, the balance tool) what each
/// one cost. Sits on the runner's trigger object beside <see cref="PlayerTrigger"/>; needs the follower and the jump
/// controller for the speed and big mode.
/// </summary>
public sealed class ObstacleHits : Component
{
    public MoveC1? moveC1;
    public MoveC4Jump? moveC4Jump;

    /// <summary>A hit counted: raised before its slow-down is applied.</summary>
    public event Action<ObstacleHit>? Hit;

    /// <summary>Hits counted so far in this run.</summary>
    public int Count { get; private set; }

    // Obstacles already counted: a block and a bar of one obstacle are one hit.
    private readonly HashSet<GameObject> _hit = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The one-hit rule: a contact is a hit unless the runner rides the big creature, the obstacle was already counted
    /// (by another of its boxes, or an earlier contact), or it was knocked away before this frame (it is out of play).
    /// A knock in this very frame is the same contact as the hit.
    /// </summary>
    public static bool IsHit(bool bigMode, bool alreadyHit, int? knockedFrame, int frame) =>
        !bigMode && !alreadyHit && (knockedFrame == null || knockedFrame >= frame);

    /// <summary>Whether the contact with <paramref name="other"/> is a hit; a hit is reported on <see cref="Hit"/>.</summary>
    public bool Contact(Collider other)
    {
        var obstacle = other.gameObject;
        var knock = obstacle.GetComponent<IKnockable>();
        if (!IsHit(moveC4Jump?.action2 ?? false, _hit.Contains(obstacle), knock?.knockedFrame, Time.frameCount)) return false;
        _hit.Add(obstacle);
        Count++;
        var follower = moveC1;
        var cost = follower == null ? (float?)null
            : HitCost.Seconds(follower.speedCurrent, follower.speedSet, follower.action ? follower.actionEndTime - follower.timerAction : 0f);
        Hit?.Invoke(new ObstacleHit(other.gameObject.name, follower?.index ?? -1, cost));
        return true;
    }

    /// <summary>The call of <see cref="PlayerTrigger"/>: a contact without a hit rule beside the trigger counts as before.</summary>
    public static bool Counts(Component trigger, Collider other) => trigger.GetComponent<ObstacleHits>()?.Contact(other) ?? true;
}

/// <summary>One hit: the obstacle's object name (its kind and where it was laid out), the follower's path index, and the run time it costs when that can be told.</summary>
public readonly record struct ObstacleHit(string Obstacle, int PathIndex, float? CostSeconds);
