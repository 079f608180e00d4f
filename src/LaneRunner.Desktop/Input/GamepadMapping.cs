using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Input;

/// <summary>Raylib's pad buttons (its built-in mappings name them by position) as the game's, and the left stick as a d-pad.</summary>
public static class GamepadMapping
{
    public const float StickPress = 0.5f;
    public const float StickRelease = 0.3f;

    public static readonly (GamepadButton raylib, PadButton game)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
    ];

    public static PadButton? Game(GamepadButton button)
    {
        foreach (var (r, g) in Buttons)
            if (r == button) return g;
        return null;
    }

    /// <summary>
    /// Whether a stick direction is held, from its axis value and whether it was held: pressed past half way, let go
    /// below a third, so a stick resting near the edge does not flicker.
    /// </summary>
    public static bool StickHeld(float towards, bool wasHeld) => wasHeld ? towards > StickRelease : towards > StickPress;
}
