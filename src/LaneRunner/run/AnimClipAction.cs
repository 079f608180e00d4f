using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>On an animation state: turns the animated hierarchy's topmost object face down while the state plays.</summary>
public sealed class AnimClipAction : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo info) => Root(animator).rotation = MathUtil.FromEuler(-90f, 0f, 0f);

    public override void OnStateExit(Animator animator, AnimatorStateInfo info) => Root(animator).rotation = System.Numerics.Quaternion.Identity;

    private static Transform Root(Animator animator)
    {
        var t = animator.transform;
        while (t.parent != null) t = t.parent;
        return t;
    }
}
