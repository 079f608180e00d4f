namespace LaneRunner.Platform;

/// <summary>Hears an animator state being entered, updated and left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo info) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo info) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo info) { }
}
