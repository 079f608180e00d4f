using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>Reads a step's presses off the host's input and puts them back, so that a replay goes the same way a player's keys go.</summary>
public static class StepInput
{
    private static readonly (Key key, StepKeys bit)[] Map =
    [
        (Key.A, StepKeys.A), (Key.D, StepKeys.D), (Key.Left, StepKeys.Left), (Key.Right, StepKeys.Right),
        (Key.Space, StepKeys.Space), (Key.Up, StepKeys.Up), (Key.Escape, StepKeys.Escape), (Key.P, StepKeys.P),
        (Key.Digit1, StepKeys.Digit1), (Key.Digit2, StepKeys.Digit2), (Key.Digit3, StepKeys.Digit3),
    ];

    /// <summary>
    /// The game keys the step saw, whoever made them (a player through any bindings, a pad, the bot), read before the
    /// step's edges are cleared: a replay needs no bindings of its own.
    /// </summary>
    public static StepKeys Read(InputState input)
    {
        var keys = StepKeys.None;
        foreach (var (key, bit) in Map)
            if (input.GameKeyDown(key)) keys |= bit;
        if (input.focusLost) keys |= StepKeys.FocusLost;
        return keys;
    }

    /// <summary>Gives the step the recorded presses: each as a tap, seen as "down" in this step.</summary>
    public static void Feed(InputState input, StepKeys keys)
    {
        foreach (var (key, bit) in Map)
            if ((keys & bit) != 0) input.TapGameKey(key);
        if ((keys & StepKeys.FocusLost) != 0)
        {
            input.SetFocus(false);
            input.SetFocus(true);
        }
    }
}
