using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// Filters the player's and the world's inputs through the status the animation states report, and fires the
/// character animator's triggers. Needs an animator on its object or below it.
/// </summary>
public sealed class PlayerStatus : Component
{
    public enum Status
    {
        run = 0,
        jump = 1,
        fly = 2,
        action1 = 3,
        hit = 4,
    }

    public enum InputType
    {
        right = 0,
        left = 1,
        jump = 2,
        fly = 3,
        landing = 4,
        hit = 5,
        hitToFly = 6,
        action1 = 7,
        action1ToFly = 8,
    }

    public static readonly string[] Triggers = ["Right", "Left", "Jump", "Fly", "Landing", "Hit", "HitToFly", "Action1", "Action1EndFly"];

    // Rows: status; columns: input, in enum order.
    private static readonly bool[,] Accepts =
    {
        //          right  left   jump   fly    landing hit   hitToFly action1 action1ToFly
        /* run */   { true,  true,  true,  true,  false, true,  true,  true,  false },
        /* jump */  { false, false, false, true,  true,  true,  true,  true,  true },
        /* fly */   { true,  true,  false, true,  true,  true,  true,  true,  true },
        /* action1*/{ true,  true,  true,  true,  true,  true,  true,  true,  true },
        /* hit */   { true,  true,  false, false, true,  false, true,  true,  true },
    };

    /// <summary>One value for the whole game, written only by the animation states that report it.</summary>
    public static Status status
    {
        get => HostStatics.Of<PlayerStatusState>()?.status ?? Status.run;
        set => HostStatics.For<PlayerStatusState>().status = value;
    }

    public Animator? _anim;

    protected internal override void Start() => _anim = gameObject.GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>Whether the status accepts the input; false for a status outside the enum too.</summary>
    public static bool IsAccepted(Status s, InputType input) => (int)s is >= 0 and <= 4 && Accepts[(int)s, (int)input];

    /// <summary>Every input offered to the filter, with whether the status took it (the developer's player overlay).</summary>
    public event Action<InputType, bool>? inputFiltered;

    public new void Input(InputType input)
    {
        var s = status;
        inputFiltered?.Invoke(input, IsAccepted(s, input));
        if ((int)s is < 0 or > 4)
        {
            Log.Error("Status error!");
            return;
        }
        if (!Accepts[(int)s, (int)input]) return;
        switch (input)
        {
            case InputType.right: Right(); break;
            case InputType.left: Left(); break;
            case InputType.jump: Jump(); break;
            case InputType.fly: Fly(); break;
            case InputType.landing: Landing(); break;
            case InputType.hit: Hit(); break;
            case InputType.hitToFly: HitToFly(); break;
            case InputType.action1: Action1(); break;
            case InputType.action1ToFly: Action1EndFly(); break;
        }
    }

    public void Right() => FireAndReset("Right");
    public void Left() => FireAndReset("Left");
    public void Jump() => FireAndReset("Jump");

    /// <summary>Leaves whatever else is pending.</summary>
    public void Fly() => _anim?.SetTrigger("Fly");

    public void Landing() => FireAndReset("Landing");

    public void Hit()
    {
        _anim?.SetTrigger("Hit");
        AnimResetTrigger("Hit", "HitToFly");
    }

    public void HitToFly()
    {
        _anim?.SetTrigger("HitToFly");
        AnimResetTrigger("HitToFly", "Hit");
    }

    public void Action1() => FireAndReset("Action1");
    public void Action1EndFly() => FireAndReset("Action1EndFly");

    /// <summary>Logs <paramref name="str"/> and resets every other trigger.</summary>
    public void AnimResetTrigger(string str)
    {
        Log.Log(str);
        if (_anim == null) return;
        foreach (var trigger in Triggers)
            if (trigger != str) _anim.ResetTrigger(trigger);
    }

    /// <summary>Logs <paramref name="str"/> and resets every trigger but the two named.</summary>
    public void AnimResetTrigger(string str, string str2)
    {
        Log.Log(str);
        if (_anim == null) return;
        foreach (var trigger in Triggers)
            if (trigger != str && trigger != str2) _anim.ResetTrigger(trigger);
    }

    private void FireAndReset(string trigger)
    {
        _anim?.SetTrigger(trigger);
        AnimResetTrigger(trigger);
    }
}
