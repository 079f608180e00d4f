namespace LaneRunner.Platform;

/// <summary>A pressable widget: <see cref="onPointerDown"/> fires on press, <see cref="onClick"/> on release over it. Needs an image to be hit.</summary>
public sealed class UIButton : Component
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

    /// <summary>The colour tint for the current state, multiplied with the image's colour when drawn.</summary>
    public Color Tint => !interactable ? disabledColor : IsPressed ? pressedColor : IsHovered ? highlightedColor : normalColor;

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

    public void RemoveAllListeners()
    {
        onClick = null;
        onPointerDown = null;
    }
}
