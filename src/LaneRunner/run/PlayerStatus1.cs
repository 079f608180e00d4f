using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The older, polled form of the status filter: raised request flags are judged once per frame. Idle unless a scene wires it up.</summary>
public sealed class PlayerStatus1 : Component
{
    [ThreadStatic] public static bool right, left, jump, fly, landing, hit, hitToFly, action1, action1EndFly;
    [ThreadStatic] public static PlayerStatus.Status status;

    public Animator? _anim;

    protected internal override void Start() => _anim = gameObject.GetComponentInChildren<Animator>(includeInactive: true);

    protected internal override void Update()
    {
        if ((int)status is < 0 or > 4)
        {
            Log.Error("Status error!");
            return;
        }
        Poll(ref right, PlayerStatus.InputType.right, () => FireAndReset("Right"));
        Poll(ref left, PlayerStatus.InputType.left, () => FireAndReset("Left"));
        Poll(ref jump, PlayerStatus.InputType.jump, () => FireAndReset("Jump"));
        Poll(ref fly, PlayerStatus.InputType.fly, () => _anim?.SetTrigger("Fly"));
        Poll(ref landing, PlayerStatus.InputType.landing, () => FireAndReset("Landing"));
        Poll(ref hit, PlayerStatus.InputType.hit, () => FireAndReset("Hit", "HitToFly"));
        Poll(ref hitToFly, PlayerStatus.InputType.hitToFly, () => FireAndReset("HitToFly", "Hit"));
        Poll(ref action1, PlayerStatus.InputType.action1, () => FireAndReset("Action1"));
        Poll(ref action1EndFly, PlayerStatus.InputType.action1ToFly, () => FireAndReset("Action1EndFly"));
    }

    private static void Poll(ref bool flag, PlayerStatus.InputType input, Action fire)
    {
        if (!flag) return;
        flag = false;
        if (PlayerStatus.IsAccepted(status, input)) fire();
    }

    private void FireAndReset(string trigger, string? keep = null)
    {
        _anim?.SetTrigger(trigger);
        Log.Log(trigger);
        if (_anim == null) return;
        foreach (var other in PlayerStatus.Triggers)
            if (other != trigger && other != keep) _anim.ResetTrigger(other);
    }
}
