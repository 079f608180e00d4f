namespace LaneRunner.Platform;

/// <summary>A horizontal bar whose value the pointer drags between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public sealed class UISlider : Widget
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
