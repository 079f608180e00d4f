namespace LaneRunner.Platform;

/// <summary>Base of the drawable widgets: each lives on an object with a <see cref="UIRect"/> under a <see cref="Canvas"/>.</summary>
public abstract class Widget : Component
{
    private UIRect? _rect;

    /// <summary>Takes pointer presses (and so hides what lies below it).</summary>
    public bool raycastTarget = true;

    public UIRect rect => _rect ??= gameObject.GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();

    protected internal override void Awake() => _ = rect;
}
