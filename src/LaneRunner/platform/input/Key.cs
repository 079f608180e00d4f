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
}
