using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>On an animation state: puts the animated object back at <see cref="zero"/> when the state is left.</summary>
public sealed class AnimationToZero(Vector3 zero) : StateMachineBehaviour
{
    public Vector3 zero = zero;

    public override void OnStateExit(Animator animator, AnimatorStateInfo info) => animator.transform.localPosition = zero;
}
