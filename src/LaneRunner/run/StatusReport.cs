using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>On an animation state: reports the state's status to <see cref="PlayerStatus"/> when the state is entered.</summary>
public sealed class StatusReport(PlayerStatus.Status status) : StateMachineBehaviour
{
    public PlayerStatus.Status status = status;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info) => PlayerStatus.status = status;
}
