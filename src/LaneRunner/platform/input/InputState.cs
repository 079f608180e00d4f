using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// Keys and pointer for the current logic step. A press between two steps is seen as "down" in exactly one step. Every
/// pointer press and release is also kept in order as a <see cref="PointerEvent"/>, so a click whose press and release
/// both fall between two steps still counts, and so do two clicks in one step.
/// </summary>
public sealed class InputState
{
    /// <summary>A press (<see cref="Down"/> true) or release of the pointer at a canvas point.</summary>
    public readonly record struct PointerEvent(bool Down, Vector2 Position);

    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _taken = new();
    private readonly List<char> _typed = new();
    private readonly List<PointerEvent> _pointer = new();

    /// <summary>The pointer on the 1920 x 1080 reference canvas.</summary>
    public Vector2 mousePosition { get; private set; }
    public bool mouseHeld { get; private set; }
    public bool mouseDown { get; private set; }
    public bool mouseUp { get; private set; }
    /// <summary>Wheel notches since the previous step; positive away from the player (scrolls up).</summary>
    public float mouseWheel { get; private set; }
    /// <summary>Text typed since the previous step (UTF-16, so a character outside the BMP is two units).</summary>
    public IReadOnlyList<char> typed => _typed;
    /// <summary>The pointer's presses and releases since the previous step, in order.</summary>
    public IReadOnlyList<PointerEvent> pointerEvents => _pointer;
    /// <summary>Set while a focused field or an open panel takes the keys: the game's own key checks see nothing.</summary>
    public bool keysTaken { get; private set; }
    /// <summary>The window has the keyboard (not minimised, not left for another window).</summary>
    public bool hasFocus { get; private set; } = true;
    /// <summary>The window lost the focus since the previous step.</summary>
    public bool focusLost { get; private set; }

    public void SetFocus(bool focused)
    {
        if (focused == hasFocus) return;
        hasFocus = focused;
        if (!focused) focusLost = true;
    }

    public bool GetKey(Key k) => !Hidden(k) && _held.Contains(k);
    public bool GetKeyDown(Key k) => !Hidden(k) && _down.Contains(k);
    public bool GetKeyUp(Key k) => !Hidden(k) && _up.Contains(k);

    /// <summary>The keys as pressed, whoever has taken them: for the widget that holds the keyboard.</summary>
    public bool RawKey(Key k) => _held.Contains(k);
    public bool RawKeyDown(Key k) => _down.Contains(k);

    public void Press(Key k)
    {
        if (_held.Add(k)) _down.Add(k);
    }

    public void Release(Key k)
    {
        if (_held.Remove(k)) _up.Add(k);
    }

    /// <summary>A press and release within one step (a tap).</summary>
    public void Tap(Key k)
    {
        Press(k);
        _held.Remove(k);
        _up.Add(k);
    }

    public void MoveMouse(Vector2 canvasPosition) => mousePosition = canvasPosition;

    public void MouseButton(bool pressed)
    {
        if (pressed == mouseHeld) return;
        mouseHeld = pressed;
        if (pressed) mouseDown = true;
        else mouseUp = true;
        _pointer.Add(new PointerEvent(pressed, mousePosition));
    }

    /// <summary>A click at a canvas point: down and up in one step.</summary>
    public void Click(Vector2 canvasPosition)
    {
        mousePosition = canvasPosition;
        if (mouseHeld) MouseButton(false);
        MouseButton(true);
        MouseButton(false);
    }

    public void Scroll(float notches) => mouseWheel += notches;

    public void Type(string text) => _typed.AddRange(text);

    /// <summary>From now until the end of the step the game's key checks see none of <paramref name="keys"/> (all keys when empty).</summary>
    internal void TakeKeys(params Key[] keys)
    {
        if (keys.Length == 0) keysTaken = true;
        else foreach (var k in keys) _taken.Add(k);
    }

    private bool Hidden(Key k) => keysTaken || _taken.Contains(k);

    /// <summary>After each logic step: edges are seen once.</summary>
    internal void EndStep()
    {
        _down.Clear();
        _up.Clear();
        _taken.Clear();
        keysTaken = false;
        mouseDown = mouseUp = false;
        mouseWheel = 0;
        focusLost = false;
        _typed.Clear();
        _pointer.Clear();
    }
}
