using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>An on-screen control that registers a press on pointer-down, kept until the lane or jump controller consumes it. Needs a button.</summary>
public sealed class InputButtonClick : Component
{
    public bool inputClick;
    public UIButton? button;
    /// <summary>Presses are ignored while set (the jump button during big mode).</summary>
    public bool interaFalst;

    private int _pressFrame = -1;

    protected internal override void Start()
    {
        button = gameObject.RequireComponent<UIButton>(nameof(InputButtonClick));
        button.onPointerDown += OnPointerDown;
    }

    protected internal override void Update()
    {
        // The widget only reports presses while interactable; a press on a greyed-out button still counts.
        if (button == null || button.interactable || !Input.mouseDown || _pressFrame == Time.frameCount) return;
        if (Host.UI.HitTest(Input.mousePosition)?.gameObject == gameObject) OnPointerDown();
    }

    public void OnPointerDown()
    {
        _pressFrame = Time.frameCount;
        if (!interaFalst) inputClick = true;
    }

    /// <summary>Takes the waiting press, if any.</summary>
    public bool Consume()
    {
        var pressed = inputClick;
        inputClick = false;
        return pressed;
    }
}
