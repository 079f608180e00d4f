namespace LaneRunner.Platform;

/// <summary>A game pad's buttons in the common layout (South is the lower face button); the left stick counts as the d-pad.</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Start,
    Select,
}
