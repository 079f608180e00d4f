namespace LaneRunner.Platform;

/// <summary>A pressable widget: <see cref="onPointerDown"/> fires on press, <see cref="onClick"/> on release over it. Needs an image to be hit.</summary>
public sealed class UIButton : Component, IUIControl
{
    public bool interactable = true;
    public UIImage? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    public event Action? onClick;
    public event Action? onPointerDown;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>The keyboard's selection is on it.</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>The colour tint for the current state, multiplied with the image's colour when drawn.</summary>
    public Color Tint => !interactable ? disabledColor : IsPressed ? pressedColor : IsHovered || IsSelected ? highlightedColor : normalColor;

    protected internal override void Awake() => targetGraphic ??= gameObject.GetComponent<UIImage>();

    /// <summary>What a click does, for code and tests that press the button without a pointer.</summary>
    public void Click()
    {
        if (!interactable) return;
        onClick?.Invoke();
    }

    public void PointerDown()
    {
        if (!interactable) return;
        onPointerDown?.Invoke();
    }

    public bool IsInteractable => interactable;

    void IUIControl.PointerDown(System.Numerics.Vector2 canvasPoint)
    {
        IsPressed = true;
        PointerDown();
    }

    void IUIControl.PointerUp(System.Numerics.Vector2 canvasPoint, bool over)
    {
        IsPressed = false;
        if (over && !IsDestroyed) Click();
    }

    void IUIControl.Submit()
    {
        PointerDown();
        Click();
    }

    public void RemoveAllListeners()
    {
        onClick = null;
        onPointerDown = null;
    }
}
