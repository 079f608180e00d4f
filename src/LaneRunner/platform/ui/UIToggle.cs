/*
 * Keeps an on/off state that a submit, or a pointer released over the box, flips through isOn,
 * whose setter raises onValueChanged only when the value really changes.
 */
namespace LaneRunner.Platform;

/// <summary>An on/off box that flips when clicked.</summary>
public sealed class UIToggle : Widget, IUIControl
{
    private bool _isOn;

    public bool interactable = true;
    public Color boxColor = new(0.15f, 0.15f, 0.2f, 0.9f);
    public Color checkColor = new(0.4f, 0.85f, 0.4f);

    public event Action<bool>? onValueChanged;

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            // Stored before the event is raised, so a listener that reads isOn already sees the
            // new value.
            _isOn = value;
            onValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool v) => _isOn = v;

    public bool IsInteractable => interactable;
    void IUIControl.PointerDown(System.Numerics.Vector2 canvasPoint) { }
    void IUIControl.PointerUp(System.Numerics.Vector2 canvasPoint, bool over) { if (over) isOn = !isOn; }
    void IUIControl.Submit() => isOn = !isOn;
}
