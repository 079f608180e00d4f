using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Holds a sub-object of the character on the action1 pose during the flip, and on its hierarchy's topmost object otherwise.</summary>
public sealed class PlayerAction : Component
{
    public Vector3 action1Posi = new(0f, 0.7f, -0.9f);
    public Vector3 action1Rota = new(90f, 0f, 0f);

    protected internal override void Update()
    {
        if (PlayerStatus.status == PlayerStatus.Status.action1)
        {
            transform.localPosition = action1Posi;
            transform.localEulerAngles = action1Rota;
            return;
        }
        var root = Big2Transform.Root(transform);
        transform.SetPositionAndRotation(root.position, root.rotation);
    }

    public void ActionX90(int x) => Log.Log("ActionX90 " + x);
}
