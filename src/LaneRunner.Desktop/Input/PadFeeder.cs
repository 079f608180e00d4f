using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Input;

/// <summary>
/// Every connected pad's buttons and left stick into the game's input, each frame: a pad plugged in while the game runs
/// works at once, one pulled out lets go of what it held.
/// </summary>
public sealed class PadFeeder
{
    private const int MaxPads = 4;
    private readonly HashSet<PadButton> _held = new();
    private readonly HashSet<PadButton> _now = new();
    private readonly List<PadButton> _released = new();
    private readonly bool[] _stick = new bool[4];

    public void Feed(InputState input)
    {
        var now = _now;
        now.Clear();
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (raylib, game) in GamepadMapping.Buttons)
                if (Raylib.IsGamepadButtonDown(pad, raylib)) now.Add(game);
            var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            Stick(now, 0, -x, PadButton.DPadLeft);
            Stick(now, 1, x, PadButton.DPadRight);
            Stick(now, 2, -y, PadButton.DPadUp);
            Stick(now, 3, y, PadButton.DPadDown);
        }
        foreach (var b in now)
            if (_held.Add(b)) input.PressPad(b);
        _released.Clear();
        foreach (var b in _held)
            if (!now.Contains(b)) _released.Add(b);
        foreach (var b in _released)
        {
            _held.Remove(b);
            input.ReleasePad(b);
        }
    }

    private void Stick(HashSet<PadButton> now, int direction, float towards, PadButton asButton)
    {
        _stick[direction] = GamepadMapping.StickHeld(towards, _stick[direction]);
        if (_stick[direction]) now.Add(asButton);
    }
}
