namespace LaneRunner.Run;

/// <summary>An obstacle that the runner knocks out of play: the hit rule reads when that happened.</summary>
public interface IKnockable
{
    /// <summary>The frame it was knocked in, null while it stands.</summary>
    int? knockedFrame { get; }
}
