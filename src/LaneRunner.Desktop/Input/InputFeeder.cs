using System.Text;
using LaneRunner.Desktop.Ui;
using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Input;

/// <summary>Hands the window's keys, pointer (on the reference canvas) and typed text to the host's input before the frame's logic steps.</summary>
public static class InputFeeder
{
    private static readonly (KeyboardKey raylib, Key game)[] Keys =
    [
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.P, Key.P),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X),
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4), (KeyboardKey.F5, Key.F5),
        (KeyboardKey.B, Key.B), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.G, Key.G), (KeyboardKey.H, Key.H), (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L), (KeyboardKey.M, Key.M), (KeyboardKey.N, Key.N), (KeyboardKey.O, Key.O), (KeyboardKey.Q, Key.Q), (KeyboardKey.R, Key.R), (KeyboardKey.T, Key.T), (KeyboardKey.U, Key.U), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z), (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7), (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
    ];

    private static readonly HashSet<KeyboardKey> Queued = new();
    // Keys that repeat while held, as a text field expects.
    private static readonly HashSet<Key> Repeating = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    public static void Feed(InputState input, in CanvasTransform canvas)
    {
        // The library's queue of pressed keys keeps a press that was released again within the same frame.
        Queued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) Queued.Add((KeyboardKey)k);
        foreach (var (rk, k) in Keys)
        {
            var pressed = Raylib.IsKeyPressed(rk);
            var released = Raylib.IsKeyReleased(rk);
            if (!pressed && Queued.Contains(rk) && !Raylib.IsKeyDown(rk)) input.Tap(k);
            else if (pressed) input.Press(k);
            else if (released) input.Release(k);
            // Holding an editing key goes on: each repeat is one more press.
            else if (Repeating.Contains(k) && Raylib.IsKeyPressedRepeat(rk)) { input.Release(k); input.Press(k); }
        }

        // A minimised or left window pauses the run.
        input.SetFocus(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());

        input.MoveMouse(canvas.ToCanvas(Raylib.GetMousePosition()));
        if (MouseButtonHook.Installed)
        {
            // Each change as it happened: a press and release within one frame is a click, not nothing.
            Span<bool> changes = stackalloc bool[32];
            var n = MouseButtonHook.Drain(changes);
            for (var i = 0; i < n; i++) input.MouseButton(changes[i]);
        }
        else
        {
            var down = Raylib.IsMouseButtonPressed(MouseButton.Left);
            var up = Raylib.IsMouseButtonReleased(MouseButton.Left);
            if (down && up) input.Click(canvas.ToCanvas(Raylib.GetMousePosition()));
            else if (down) input.MouseButton(true);
            else if (up) input.MouseButton(false);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (Rune.IsValid(cp)) input.Type(char.ConvertFromUtf32(cp));
    }
}
