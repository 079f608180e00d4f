using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// A widget the pointer and the keyboard can work (button, toggle, slider, text field). A new kind of control
/// implements this and the UI system drives it; nothing in the system names the kinds.
/// </summary>
public interface IUIControl
{
    GameObject gameObject { get; }
    bool IsInteractable { get; }
    /// <summary>A press landed on it.</summary>
    void PointerDown(Vector2 canvasPoint);
    /// <summary>The pointer moved while the press that landed on it is held.</summary>
    void PointerDrag(Vector2 canvasPoint) { }
    /// <summary>The press that landed on it ended; <paramref name="over"/> when the release was over it too.</summary>
    void PointerUp(Vector2 canvasPoint, bool over) { }
    /// <summary>Enter (or Space) while it is selected.</summary>
    void Submit();
    /// <summary>Left or Right while it is selected; true when it used the key (a slider moves), false to move the selection.</summary>
    bool Adjust(int direction) => false;
    /// <summary>Takes the keyboard whole while it has it (a text field being typed into).</summary>
    bool WantsKeyboard => false;
    /// <summary>The keys while <see cref="WantsKeyboard"/>.</summary>
    void Receive(InputState input, IClipboard clipboard) { }
    /// <summary>The keyboard moved away from it.</summary>
    void Deselect() { }
}
