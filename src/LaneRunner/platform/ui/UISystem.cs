using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Orders the widgets for drawing and routes the pointer and keyboard to them, before the frame's Update.</summary>
public sealed class UISystem
{
    /// <summary>A widget to draw, with the alpha of the groups above it.</summary>
    public readonly record struct Entry(Widget Widget, float Alpha, bool Interactable);

    private readonly GameHost _host;
    private readonly List<Entry> _drawList = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _active = new();
    private Component? _pressed;
    private UIInputField? _focused;

    internal UISystem(GameHost host) => _host = host;

    /// <summary>Every visible widget, back to front, as of the last step.</summary>
    public IReadOnlyList<Entry> DrawList => _drawList;
    public UIInputField? Focused => _focused;

    internal void Step()
    {
        Rebuild();
        var input = _host.Input;
        var hit = HitTest(input.mousePosition);
        var hitButton = hit?.gameObject.GetComponent<UIButton>();
        foreach (var e in _drawList)
        {
            var b = e.Widget.gameObject.GetComponent<UIButton>();
            if (b != null) b.IsHovered = b == hitButton;
        }

        if (input.mouseDown)
        {
            _pressed = null;
            if (_focused != null && hit != _focused) { _focused.EndEdit(); _focused = null; }
            if (hitButton != null && hitButton.interactable)
            {
                _pressed = hitButton;
                hitButton.IsPressed = true;
                hitButton.PointerDown();
            }
            else if (hit is UISlider s && s.interactable) { _pressed = s; Drag(s, input.mousePosition); }
            else if (hit is UIToggle t && t.interactable) _pressed = t;
            else if (hit is UIInputField f && f.interactable) { _focused = f; f.Focus(); }
        }
        else if (input.mouseHeld && _pressed is UISlider dragged) Drag(dragged, input.mousePosition);

        if (input.mouseUp && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is UIButton pb)
            {
                pb.IsPressed = false;
                if (pb == hitButton && !pb.IsDestroyed) pb.Click();
            }
            else if (pressed is UIToggle pt && pt == hit) pt.isOn = !pt.isOn;
            else if (pressed is UISlider ps) Drag(ps, input.mousePosition);
        }

        if (_focused != null)
        {
            if (_focused.IsDestroyed || !_focused.isActiveAndEnabled || !_focused.isFocused) _focused = null;
            else _focused.Receive(input);
        }
    }

    /// <summary>The topmost widget under a canvas point that takes the pointer.</summary>
    public Widget? HitTest(Vector2 point)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (!e.Widget.raycastTarget || !e.Interactable) continue;
            if (e.Widget.rect.Contains(point)) return e.Widget;
        }
        return null;
    }

    internal void AddCanvas(Canvas c) => _canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void Rebuild()
    {
        _drawList.Clear();
        _active.Clear();
        // Only canvases are visited, never the whole scene: a level holds thousands of objects.
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && !HasCanvasAbove(c)) _active.Add(c);
        _active.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.gameObject.CreationOrder.CompareTo(b.gameObject.CreationOrder));
        foreach (var c in _active) Walk(c.transform, 1f, true);
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return true;
        return false;
    }

    private void Walk(Transform t, float alpha, bool interactable)
    {
        if (!t.gameObject.activeSelf) return;
        var group = t.gameObject.GetComponent<UIGroup>();
        if (group != null && group.enabled)
        {
            alpha *= group.alpha;
            interactable &= group.interactable && group.blocksRaycasts;
        }
        foreach (var comp in t.gameObject.Components)
            if (comp is Widget w && w.enabled && !w.IsDestroyed) _drawList.Add(new Entry(w, alpha, interactable));
        foreach (var child in t.Children) Walk(child, alpha, interactable);
    }

    private static void Drag(UISlider s, Vector2 point)
    {
        var (min, size) = s.rect.Rect;
        var f = size.X > 0 ? Math.Clamp((point.X - min.X) / size.X, 0f, 1f) : 0f;
        s.value = s.minValue + f * (s.maxValue - s.minValue);
    }
}
