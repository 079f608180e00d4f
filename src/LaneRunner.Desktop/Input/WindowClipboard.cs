/*
 * Passes text to and from raylib's clipboard calls, turning null into an empty string both ways.
 */
using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Input;

/// <summary>The system clipboard through the window.</summary>
public sealed class WindowClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
