namespace LaneRunner.Platform;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    A,
    D,
    W,
    S,
    Space,
    Escape,
    P,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Backspace,
    Tab,
    F11,
    Delete,
    Home,
    End,
    Shift,
    Control,
    C,
    V,
    X,
    /// <summary>The number keys 1, 2 and 3 (top row or keypad): the three supplies.</summary>
    Digit1,
    Digit2,
    Digit3,
    /// <summary>The developer tools' keys (with --dev): the four overlays and the developer panel.</summary>
    F1,
    F2,
    F3,
    F4,
    F5,
}
