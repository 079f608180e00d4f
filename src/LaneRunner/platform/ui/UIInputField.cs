using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// A one-line text entry: focused by a press or by the keyboard's selection, with a caret (arrows, Home, End), a
/// selection (Shift, Ctrl+A), Backspace and Delete, Ctrl+C / Ctrl+X / Ctrl+V with the clipboard, and typed text in any
/// script. <see cref="characterLimit"/> counts UTF-16 code units; text that does not fit is cut, never half a pair.
/// </summary>
public sealed class UIInputField : Widget, IUIControl
{
    private string _text = "";
    private int _caret;
    private int _anchor;

    /// <summary>Most code units the field takes; 0 for no limit.</summary>
    public int characterLimit;
    public string placeholder = "";
    public bool interactable = true;
    public float fontSize = 40f;
    public Color textColor = Color.Black;
    public Color placeholderColor = new(0.4f, 0.4f, 0.4f);
    public Color backgroundColor = new(1, 1, 1, 0.95f);
    public Color selectionColor = new(0.55f, 0.7f, 1f, 0.6f);

    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;
    /// <summary>Enter was pressed in the field.</summary>
    public event Action<string>? onSubmit;

    public bool isFocused { get; internal set; }

    /// <summary>Where the caret is, in code units from the start.</summary>
    public int caretPosition => _caret;
    /// <summary>The selected range, start ≤ end; empty when nothing is selected.</summary>
    public (int start, int end) selection => (Math.Min(_anchor, _caret), Math.Max(_anchor, _caret));
    public string selectedText => _text[selection.start..selection.end];

    public string text
    {
        get => _text;
        set
        {
            value = Fit(value ?? "", characterLimit);
            if (value == _text) return;
            _text = value;
            MoveCaret(Math.Min(_caret, _text.Length));
            onValueChanged?.Invoke(value);
        }
    }

    public bool IsInteractable => interactable;
    bool IUIControl.WantsKeyboard => isFocused;

    public void Focus()
    {
        if (!interactable) return;
        isFocused = true;
        _anchor = 0;
        _caret = _text.Length;
        if (gameObject != null) Host.UI.Select(this);
    }

    public void EndEdit()
    {
        if (!isFocused) return;
        isFocused = false;
        _anchor = _caret;
        onEndEdit?.Invoke(_text);
    }

    /// <summary>Puts the caret at a position (Shift-style when <paramref name="extend"/>), kept off the middle of a pair.</summary>
    public void MoveCaret(int position, bool extend = false)
    {
        position = Math.Clamp(position, 0, _text.Length);
        if (position > 0 && position < _text.Length && char.IsLowSurrogate(_text[position]) && char.IsHighSurrogate(_text[position - 1])) position--;
        _caret = position;
        if (!extend) _anchor = position;
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Replaces the selection with <paramref name="insert"/>, as much of it as the limit lets in.</summary>
    public void Insert(string insert)
    {
        var (s, e) = selection;
        var room = characterLimit > 0 ? characterLimit - (_text.Length - (e - s)) : int.MaxValue;
        insert = Fit(insert, Math.Max(0, room), cutEmptyToNothing: true);
        var next = string.Concat(_text.AsSpan(0, s), insert, _text.AsSpan(e));
        _caret = _anchor = s + insert.Length;
        if (next != _text)
        {
            _text = next;
            onValueChanged?.Invoke(_text);
        }
    }

    /// <summary>Space between the field's edge and its text, on the canvas.</summary>
    public const float TextPadding = 14f;

    void IUIControl.PointerDown(Vector2 canvasPoint)
    {
        if (!isFocused) Focus();
        MoveCaret(IndexAt(canvasPoint), extend: false);
    }

    // Dragging with the button held selects from where the press landed.
    void IUIControl.PointerDrag(Vector2 canvasPoint) => MoveCaret(IndexAt(canvasPoint), extend: true);

    /// <summary>
    /// The caret position nearest a canvas point, when the backend can measure text (<see cref="UISystem.TextWidth"/>);
    /// the end of the text otherwise. Measured left to right, as the caret is drawn.
    /// </summary>
    public int IndexAt(Vector2 canvasPoint)
    {
        var width = gameObject != null ? Host.UI.TextWidth : null;
        if (width == null || _text.Length == 0) return _text.Length;
        var (min, size) = rect.Rect;
        var inner = size.X - 2 * TextPadding;
        var full = width(_text, fontSize);
        var scroll = Math.Max(0f, Math.Min(width(_text[.._caret], fontSize), full) - inner + 4f);
        var x = canvasPoint.X - (min.X + TextPadding) + scroll;
        var best = 0;
        var bestDistance = MathF.Abs(x);
        for (var i = 1; i <= _text.Length; i++)
        {
            if (i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1])) continue;
            var d = MathF.Abs(width(_text[..i], fontSize) - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    void IUIControl.Submit() => Focus();

    void IUIControl.Deselect() => EndEdit();

    void IUIControl.Receive(InputState input, IClipboard clipboard)
    {
        var ctrl = input.RawKey(Key.Control);
        var shift = input.RawKey(Key.Shift);
        if (ctrl)
        {
            if (input.RawKeyDown(Key.A)) SelectAll();
            if (input.RawKeyDown(Key.C) && _caret != _anchor) clipboard.SetText(selectedText);
            if (input.RawKeyDown(Key.X) && _caret != _anchor) { clipboard.SetText(selectedText); Insert(""); }
            // One line: a pasted line break ends nothing, it is left out.
            if (input.RawKeyDown(Key.V)) Insert(clipboard.GetText().Replace("\r", "").Replace("\n", ""));
        }
        else if (input.typed.Count > 0)
        {
            var typed = new System.Text.StringBuilder();
            foreach (var ch in input.typed) if (!char.IsControl(ch)) typed.Append(ch);
            if (typed.Length > 0) Insert(typed.ToString());
        }

        if (input.RawKeyDown(Key.Backspace))
        {
            if (_caret != _anchor) Insert("");
            else if (_caret > 0) { MoveCaret(StepBack(_caret), extend: true); Insert(""); }
        }
        if (input.RawKeyDown(Key.Delete))
        {
            if (_caret != _anchor) Insert("");
            else if (_caret < _text.Length) { MoveCaret(StepForward(_caret), extend: true); Insert(""); }
        }
        if (input.RawKeyDown(Key.Left)) MoveCaret(_caret != _anchor && !shift ? selection.start : StepBack(_caret), shift);
        if (input.RawKeyDown(Key.Right)) MoveCaret(_caret != _anchor && !shift ? selection.end : StepForward(_caret), shift);
        if (input.RawKeyDown(Key.Home)) MoveCaret(0, shift);
        if (input.RawKeyDown(Key.End)) MoveCaret(_text.Length, shift);
        if (input.RawKeyDown(Key.Enter))
        {
            // The edit ends first, so that a handler can give the field the keyboard back (a refused name).
            EndEdit();
            onSubmit?.Invoke(_text);
        }
        if (input.RawKeyDown(Key.Escape)) EndEdit();
    }

    private int StepBack(int i) => i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : Math.Max(0, i - 1);
    private int StepForward(int i) => i + 2 <= _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : Math.Min(_text.Length, i + 1);

    /// <summary>At most <paramref name="limit"/> code units (0: no limit), never ending on the first half of a pair.</summary>
    private static string Fit(string s, int limit, bool cutEmptyToNothing = false)
    {
        if (limit <= 0) return cutEmptyToNothing ? "" : s;
        if (s.Length <= limit) return s;
        var cut = limit;
        if (char.IsHighSurrogate(s[cut - 1]) && char.IsLowSurrogate(s[cut])) cut--;
        return s[..cut];
    }
}
