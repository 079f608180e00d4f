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
    // What the game's own checks read: the bound actions' game keys, held while any of their keys or buttons is.
    private readonly Dictionary<Key, int> _gameHeld = new();
    private readonly HashSet<Key> _gameDown = new();
    private readonly HashSet<Key> _gameUp = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padDown = new();
    private KeyBindings _bindings = KeyBindings.Default();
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

    /// <summary>The player's bindings: which keys and pad buttons press which action. Takes effect for the next press.</summary>
    public KeyBindings Bindings
    {
        get => _bindings;
        set => _bindings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The pad or the keyboard, whichever was used last: the hints name the keys of that one.</summary>
    public bool padUsedLast { get; private set; }

    /// <summary>The game's keys through the bindings: A is "left" whichever key or button the player bound to it.</summary>
    public bool GetKey(Key k) => !Hidden(k) && _gameHeld.ContainsKey(k);
    public bool GetKeyDown(Key k) => !Hidden(k) && _gameDown.Contains(k);
    public bool GetKeyUp(Key k) => !Hidden(k) && _gameUp.Contains(k);

    /// <summary>The keys as pressed, whoever has taken them: for the widget that holds the keyboard.</summary>
    public bool RawKey(Key k) => _held.Contains(k);
    public bool RawKeyDown(Key k) => _down.Contains(k);

    /// <summary>The game key's press in this step as the game saw it, hidden or not: what a recording keeps.</summary>
    public bool GameKeyDown(Key k) => _gameDown.Contains(k);

    public bool RawPad(PadButton b) => _padHeld.Contains(b);
    public bool RawPadDown(PadButton b) => _padDown.Contains(b);

    /// <summary>Whether a key or button bound to the action was pressed in this step (the menu's confirm and back).</summary>
    public bool ActionDown(GameAction action)
    {
        for (var s = 0; s < KeyBindings.KeySlots; s++)
            if (_bindings.KeyAt(action, s) is { } k && _down.Contains(k)) return true;
        return _bindings.PadOf(action) is { } p && _padDown.Contains(p);
    }

    public void Press(Key k)
    {
        if (!_held.Add(k)) return;
        _down.Add(k);
        padUsedLast = false;
        foreach (var g in GameKeys(k)) GamePress(g);
    }

    public void Release(Key k)
    {
        if (!_held.Remove(k)) return;
        _up.Add(k);
        foreach (var g in GameKeys(k)) GameRelease(g);
    }

    /// <summary>A press and release within one step (a tap).</summary>
    public void Tap(Key k)
    {
        Press(k);
        Release(k);
    }

    public void PressPad(PadButton b)
    {
        if (!_padHeld.Add(b)) return;
        _padDown.Add(b);
        padUsedLast = true;
        foreach (var a in _bindings.RunActions(b)) GamePress(GameActions.GameKey(a)!.Value);
    }

    public void ReleasePad(PadButton b)
    {
        if (!_padHeld.Remove(b)) return;
        foreach (var a in _bindings.RunActions(b)) GameRelease(GameActions.GameKey(a)!.Value);
    }

    private readonly Dictionary<Key, int> _repeatEvery = new();
    private readonly Dictionary<Key, int> _repeatCount = new();

    /// <summary>
    /// While a game key is held it is pressed again every <paramref name="steps"/> steps (0 stops it): holding jump
    /// keeps flapping. The repeats are presses like any other, so a recording keeps them.
    /// </summary>
    public void SetRepeat(Key gameKey, int steps)
    {
        if (steps <= 0) _repeatEvery.Remove(gameKey);
        else _repeatEvery[gameKey] = steps;
        _repeatCount.Remove(gameKey);
    }

    /// <summary>A game key's tap that no binding stands between: a recording played back gives the run what it saw.</summary>
    public void TapGameKey(Key k)
    {
        GamePress(k);
        GameRelease(k);
    }

    private IEnumerable<Key> GameKeys(Key k)
    {
        var bound = false;
        foreach (var a in _bindings.RunActions(k))
        {
            bound = true;
            yield return GameActions.GameKey(a)!.Value;
        }
        // Keys that are not the game's (F11, Enter, the letters of a name) go through as themselves.
        if (!bound && !_bindings.IsGameKey(k)) yield return k;
    }

    private void GamePress(Key g)
    {
        var n = _gameHeld.GetValueOrDefault(g);
        _gameHeld[g] = n + 1;
        if (n == 0) _gameDown.Add(g);
    }

    private void GameRelease(Key g)
    {
        if (!_gameHeld.TryGetValue(g, out var n)) return;
        if (n > 1) _gameHeld[g] = n - 1;
        else
        {
            _gameHeld.Remove(g);
            _gameUp.Add(g);
        }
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
        _gameDown.Clear();
        _gameUp.Clear();
        _padDown.Clear();
        foreach (var (key, every) in _repeatEvery)
        {
            if (!_gameHeld.ContainsKey(key))
            {
                _repeatCount.Remove(key);
                continue;
            }
            var n = _repeatCount.GetValueOrDefault(key) + 1;
            _repeatCount[key] = n;
            // Seen as pressed in the next step.
            if (n % every == 0) _gameDown.Add(key);
        }
        _taken.Clear();
        keysTaken = false;
        mouseDown = mouseUp = false;
        mouseWheel = 0;
        focusLost = false;
        _typed.Clear();
        _pointer.Clear();
    }
}
