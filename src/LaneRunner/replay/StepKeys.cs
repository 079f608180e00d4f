namespace LaneRunner.Replay;

/// <summary>What one logic step of a run was given at the host's input: the key presses the run reads, and a lost window focus.</summary>
[Flags]
public enum StepKeys : ushort
{
    None = 0,
    A = 1 << 0,
    D = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    Space = 1 << 4,
    Up = 1 << 5,
    Escape = 1 << 6,
    P = 1 << 7,
    Digit1 = 1 << 8,
    Digit2 = 1 << 9,
    Digit3 = 1 << 10,
    FocusLost = 1 << 11,
}
