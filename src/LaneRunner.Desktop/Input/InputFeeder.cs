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
    ];

    public static void Feed(InputState input, in CanvasTransform canvas)
    {
        foreach (var (rk, k) in Keys)
        {
            var pressed = Raylib.IsKeyPressed(rk);
            var released = Raylib.IsKeyReleased(rk);
            if (pressed && released) input.Tap(k);
            else if (pressed) input.Press(k);
            else if (released) input.Release(k);
            // Holding Backspace deletes on: each repeat is one more tap.
            else if (k == Key.Backspace && Raylib.IsKeyPressedRepeat(rk)) { input.Release(k); input.Press(k); }
        }

        // A minimised or left window pauses the run.
        input.SetFocus(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());

        input.MoveMouse(canvas.ToCanvas(Raylib.GetMousePosition()));
        var down = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var up = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (down && up) input.Click(canvas.ToCanvas(Raylib.GetMousePosition()));
        else if (down) input.MouseButton(true);
        else if (up) input.MouseButton(false);

        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (Rune.IsValid(cp)) input.Type(char.ConvertFromUtf32(cp));
    }
}
