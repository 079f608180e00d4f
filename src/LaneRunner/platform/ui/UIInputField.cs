namespace LaneRunner.Platform;

/// <summary>A one-line text entry: focused by a press, typed into from the keyboard, ended with Enter or a press elsewhere.</summary>
public sealed class UIInputField : Widget
{
    private string _text = "";

    /// <summary>Most code units the field takes; 0 for no limit.</summary>
    public int characterLimit;
    public string placeholder = "";
    public bool interactable = true;
    public float fontSize = 40f;
    public Color textColor = Color.Black;
    public Color placeholderColor = new(0.4f, 0.4f, 0.4f);
    public Color backgroundColor = new(1, 1, 1, 0.95f);

    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    public bool isFocused { get; internal set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (value == _text) return;
            _text = value;
            onValueChanged?.Invoke(value);
        }
    }

    public void Focus() => isFocused = interactable;

    public void EndEdit()
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit?.Invoke(_text);
    }

    internal void Receive(InputState input)
    {
        foreach (var ch in input.typed)
        {
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && _text.Length >= characterLimit) break;
            text = _text + ch;
        }
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            // Remove a whole surrogate pair, never half of one.
            var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
            text = _text[..^cut];
        }
        if (input.GetKeyDown(Key.Enter)) EndEdit();
    }
}
