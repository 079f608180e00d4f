/*
 * Turns request flags held in the host's shared PlayerStatusState into animator triggers. Other
 * code raises a flag through the static properties; Update then takes the flags in a fixed order,
 * and Poll clears each one and fires it only if PlayerStatus's acceptance table allows it for
 * polledStatus. That status is separate from the one PlayerStatus.status reads.
 */
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The older, polled form of the status filter: raised request flags are judged once per frame. Idle unless a scene wires it up.</summary>
public sealed class PlayerStatus1 : Component
{
    public static bool right { get => Flags?.right ?? false; set => Write.right = value; }
    public static bool left { get => Flags?.left ?? false; set => Write.left = value; }
    public static bool jump { get => Flags?.jump ?? false; set => Write.jump = value; }
    public static bool fly { get => Flags?.fly ?? false; set => Write.fly = value; }
    public static bool landing { get => Flags?.landing ?? false; set => Write.landing = value; }
    public static bool hit { get => Flags?.hit ?? false; set => Write.hit = value; }
    public static bool hitToFly { get => Flags?.hitToFly ?? false; set => Write.hitToFly = value; }
    public static bool action1 { get => Flags?.action1 ?? false; set => Write.action1 = value; }
    public static bool action1EndFly { get => Flags?.action1EndFly ?? false; set => Write.action1EndFly = value; }
    public static PlayerStatus.Status status { get => Flags?.polledStatus ?? PlayerStatus.Status.run; set => Write.polledStatus = value; }

    /// <summary>
    /// Reads go through the nullable lookup, so with no state present a flag reads false and the
    /// status reads run.
    /// </summary>
    private static PlayerStatusState? Flags => HostStatics.Of<PlayerStatusState>();
    private static PlayerStatusState Write => HostStatics.For<PlayerStatusState>();

    public Animator? _anim;

    protected internal override void Start() => _anim = gameObject.GetComponentInChildren<Animator>(includeInactive: true);

    protected internal override void Update()
    {
        var f = Host.Services.GetOrAdd<PlayerStatusState>();
        // Returning here leaves raised flags untouched; they are judged once the status is back in
        // range.
        if ((int)f.polledStatus is < 0 or > 4)
        {
            Log.Error("Status error!");
            return;
        }
        // Order matters when several flags are up: each FireAndReset clears triggers set before
        // it. With right and jump both raised in run, only "Jump" stays pending.
        Poll(f, ref f.right, PlayerStatus.InputType.right, () => FireAndReset("Right"));
        Poll(f, ref f.left, PlayerStatus.InputType.left, () => FireAndReset("Left"));
        Poll(f, ref f.jump, PlayerStatus.InputType.jump, () => FireAndReset("Jump"));
        // Sets its trigger without resetting others, so an accepted jump and fly in one frame both
        // stay pending.
        Poll(f, ref f.fly, PlayerStatus.InputType.fly, () => _anim?.SetTrigger("Fly"));
        Poll(f, ref f.landing, PlayerStatus.InputType.landing, () => FireAndReset("Landing"));
        // Hit and HitToFly spare each other, so both survive when raised together.
        Poll(f, ref f.hit, PlayerStatus.InputType.hit, () => FireAndReset("Hit", "HitToFly"));
        Poll(f, ref f.hitToFly, PlayerStatus.InputType.hitToFly, () => FireAndReset("HitToFly", "Hit"));
        Poll(f, ref f.action1, PlayerStatus.InputType.action1, () => FireAndReset("Action1"));
        Poll(f, ref f.action1EndFly, PlayerStatus.InputType.action1ToFly, () => FireAndReset("Action1EndFly"));
    }

    private static void Poll(PlayerStatusState f, ref bool flag, PlayerStatus.InputType input, Action fire)
    {
        if (!flag) return;
        // Cleared before the check, so a refused request is lost rather than kept: landing raised
        // during run fires nothing, then or later.
        flag = false;
        if (PlayerStatus.IsAccepted(f.polledStatus, input)) fire();
    }

    private void FireAndReset(string trigger, string? keep = null)
    {
        _anim?.SetTrigger(trigger);
        Log.Log(trigger);
        if (_anim == null) return;
        // With keep left null, every trigger but the fired one is reset.
        foreach (var other in PlayerStatus.Triggers)
            if (other != trigger && other != keep) _anim.ResetTrigger(other);
    }
}
