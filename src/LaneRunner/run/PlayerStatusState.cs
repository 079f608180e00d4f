namespace LaneRunner.Run;

/// <summary>The status the animation states report and the polled request flags: one set per game (see <see cref="Platform.HostStatics"/>).</summary>
public sealed class PlayerStatusState
{
    /// <summary><see cref="PlayerStatus.status"/>.</summary>
    public PlayerStatus.Status status;

    /// <summary><see cref="PlayerStatus1.status"/>, the polled filter's own.</summary>
    public PlayerStatus.Status polledStatus;

    public bool right, left, jump, fly, landing, hit, hitToFly, action1, action1EndFly;
}
