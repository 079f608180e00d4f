using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Logs clicks on the three on-screen controls (the presses themselves are taken on pointer-down by <see cref="InputButtonClick"/>).</summary>
public sealed class InputButton : Component
{
    public UIButton? leftButton;
    public UIButton? rightButton;
    public UIButton? jumpButton;

    protected internal override void Start()
    {
        if (leftButton != null) leftButton.onClick += () => Log.Log("left");
        if (rightButton != null) rightButton.onClick += () => Log.Log("right");
        if (jumpButton != null) jumpButton.onClick += () => Log.Log("jump");
    }

    public void Left() => Log.Log("left click");
}
