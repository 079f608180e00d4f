namespace LaneRunner.Platform;

/// <summary>A horizontal bar whose value the pointer drags between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public sealed class UISlider : Widget, IUIControl
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public Color backgroundColor = new(0.15f, 0.15f, 0.2f, 0.85f);
    public Color fillColor = new(0.35f, 0.75f, 0.35f);
    public Color handleColor = Color.White;
    public bool showHandle = true;

    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>0 … 1 along the bar.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>How much Left or Right moves the value, as a share of the range.</summary>
    public float keyStep = 0.1f;

    public bool IsInteractable => interactable;
    void IUIControl.PointerDown(System.Numerics.Vector2 canvasPoint) => DragTo(canvasPoint);
    void IUIControl.PointerDrag(System.Numerics.Vector2 canvasPoint) => DragTo(canvasPoint);
    void IUIControl.PointerUp(System.Numerics.Vector2 canvasPoint, bool over) => DragTo(canvasPoint);
    void IUIControl.Submit() { }

    bool IUIControl.Adjust(int direction)
    {
        value = _value + direction * keyStep * (maxValue - minValue);
        return true;
    }

    /// <summary>The value under a canvas point along the bar.</summary>
    public void DragTo(System.Numerics.Vector2 point)
    {
        var (min, size) = rect.Rect;
        var f = size.X > 0 ? Math.Clamp((point.X - min.X) / size.X, 0f, 1f) : 0f;
        value = minValue + f * (maxValue - minValue);
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = minValue;
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) onValueChanged?.Invoke(v);
    }
}
