using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>An action zone's effect on the speed, set per zone in the level data; read by the runner's trigger handling.</summary>
public sealed class ActionData : Component
{
    public ActionType actionType;
    public float speed;
    public float percent;
    public float endTime;

    protected internal override void Start()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.isTrigger = true;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
    }

    /// <summary>The zone's values and type; an unknown stored type is logged and acts as a 0-second hold of the current speed.</summary>
    public ActionType GetAction(out float speed, out float percent, out float endTime)
    {
        switch (actionType)
        {
            case ActionType.speed or ActionType.addSpeed or ActionType.percent:
                speed = this.speed;
                percent = this.percent;
                endTime = this.endTime;
                return actionType;
            default:
                Log.Error("No actionType " + (int)actionType);
                speed = 1f;
                percent = 1f;
                endTime = 0f;
                return ActionType.percent;
        }
    }
}
