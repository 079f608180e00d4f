using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Keys and pointer for the current logic step. A press between two steps is seen as "down" in exactly one step.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly List<char> _typed = new();

    /// <summary>The pointer on the 1920 x 1080 reference canvas.</summary>
    public Vector2 mousePosition { get; private set; }
    public bool mouseHeld { get; private set; }
    public bool mouseDown { get; private set; }
    public bool mouseUp { get; private set; }
    /// <summary>Text typed since the previous step.</summary>
    public IReadOnlyList<char> typed => _typed;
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

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);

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
    }

    /// <summary>A click at a canvas point: down and up in one step.</summary>
    public void Click(Vector2 canvasPosition)
    {
        mousePosition = canvasPosition;
        mouseDown = true;
        mouseUp = true;
        mouseHeld = false;
    }

    public void Type(string text) => _typed.AddRange(text);

    /// <summary>After each logic step: edges are seen once.</summary>
    internal void EndStep()
    {
        _down.Clear();
        _up.Clear();
        mouseDown = mouseUp = false;
        focusLost = false;
        _typed.Clear();
    }
}
