namespace LaneRunner.Platform;

/// <summary>
/// A panel the keyboard works in while it is open: Tab and the arrows move the selection among its controls, Enter
/// presses, and Escape closes the topmost open panel that has an <see cref="onClose"/> handler. While one is open the
/// game's own key checks see nothing (when <see cref="takesKeys"/>).
/// </summary>
public sealed class UIPanel : Component
{
    public bool takesKeys = true;
    /// <summary>The control selected when the panel opens; null leaves the selection to the first Tab or arrow.</summary>
    public IUIControl? firstSelected;
    /// <summary>Other subtrees whose controls belong to this panel too (a panel in two parts).</summary>
    public List<Transform> alsoIncludes = new();

    /// <summary>Escape: what closing this panel does (usually the same as its Back button).</summary>
    public event Action? onClose;

    public bool Closable => onClose != null;

    public void Close() => onClose?.Invoke();
}
