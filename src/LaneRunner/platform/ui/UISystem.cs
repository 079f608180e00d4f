using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// Orders the widgets for drawing and routes the pointer and keyboard to them, before the frame's Update. Controls
/// (<see cref="IUIControl"/>) are driven through their interface, so a new kind needs nothing here. The keyboard goes to a
/// focused text field first, else to the topmost open <see cref="UIPanel"/>; either way the game's key checks see none.
/// </summary>
public sealed class UISystem
{
    /// <summary>A widget to draw, with the alpha of the groups above it and the clip rectangle it is cut to (if any).</summary>
    public readonly record struct Entry(Widget Widget, float Alpha, bool Interactable, ClipRect? Clip);

    /// <summary>A clipping rectangle on the canvas.</summary>
    public readonly record struct ClipRect(Vector2 Min, Vector2 Size)
    {
        public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;

        public ClipRect Intersect(ClipRect o)
        {
            var min = Vector2.Max(Min, o.Min);
            var max = Vector2.Min(Min + Size, o.Min + o.Size);
            return new ClipRect(min, Vector2.Max(Vector2.Zero, max - min));
        }
    }

    private readonly GameHost _host;
    private readonly List<Entry> _drawList = new();
    private readonly List<UIButton?> _drawnButtons = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _active = new();
    private readonly List<UIPanel> _panels = new();
    private readonly List<(IUIControl control, Widget widget, ClipRect? clip)> _controls = new();
    private readonly List<IUIControl> _scope = new();
    private readonly List<UIClip> _clips = new();
    private IUIControl? _pressed;
    private IUIControl? _selected;

    internal UISystem(GameHost host) => _host = host;

    /// <summary>Every visible widget, back to front, as of the last step.</summary>
    public IReadOnlyList<Entry> DrawList => _drawList;
    /// <summary>The text field that has the keyboard, if any.</summary>
    public UIInputField? Focused => _selected is UIInputField { isFocused: true } f ? f : null;
    /// <summary>The control the keyboard's selection is on, if any.</summary>
    public IUIControl? Selected => _selected is { } s && Alive(s) ? s : null;
    /// <summary>The width of a text at a font size on the canvas, when a backend that draws text can tell (text fields put the caret under the pointer with it).</summary>
    public Func<string, float, float>? TextWidth { get; set; }
    /// <summary>The height of a text (text, font size, width, rich) wrapped within a width on the canvas, when a backend that draws text can tell.</summary>
    public Func<string, float, float, bool, float>? TextHeight { get; set; }

    /// <summary>The canvas's size in canvas units (<see cref="CanvasScaler"/>): the reference until a window says otherwise.</summary>
    public Vector2 CanvasSize { get; private set; } = CanvasScaler.Reference;

    /// <summary>The window's size in pixels, which sets <see cref="CanvasSize"/>.</summary>
    public void SetWindowSize(int width, int height)
    {
        _window = (width, height);
        CanvasSize = CanvasScaler.Size(width, height, _interfaceScale);
    }

    private (int width, int height)? _window;
    private float _interfaceScale = 1f;

    /// <summary>The player's interface scale, 0.75 to 1 (the window backend draws and hit-tests with it).</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set
        {
            _interfaceScale = Math.Clamp(value, CanvasScaler.MinInterfaceScale, 1f);
            if (_window is { } w) SetWindowSize(w.width, w.height);
        }
    }

    /// <summary>Lays the widgets out on a canvas of this size (a replay puts back the canvas a recorded press was made on).</summary>
    public void SetCanvasSize(Vector2 size) => CanvasSize = Vector2.Max(CanvasScaler.Reference, size);

    /// <summary>The topmost open panel, if any.</summary>
    public UIPanel? TopPanel => _panels.Count > 0 ? _panels[^1] : null;

    /// <summary>Puts the keyboard's selection on a control (null: nowhere).</summary>
    public void Select(IUIControl? control)
    {
        if (ReferenceEquals(control, _selected)) return;
        if (_selected is { } old && Alive(old)) old.Deselect();
        if (_selected is UIButton ob) ob.IsSelected = false;
        _selected = control;
        if (control is UIButton nb) nb.IsSelected = true;
    }

    internal void Step()
    {
        Rebuild();
        var input = _host.Input;
        var hit = HitTest(input.mousePosition);
        var hitButton = hit?.gameObject.GetComponent<UIButton>();
        // The button on each drawn widget's object, found by the walk.
        foreach (var b in _drawnButtons)
            if (b != null) b.IsHovered = b == hitButton;

        // Each press and release in the order it happened: a click shorter than a frame counts like any other.
        foreach (var ev in input.pointerEvents)
        {
            var under = ControlOf(HitTest(ev.Position));
            if (ev.Down)
            {
                _pressed = null;
                if (Focused is { } f && !ReferenceEquals(under, f)) f.EndEdit();
                if (under == null) continue;
                _pressed = under;
                if (under is UIInputField) Select(under);
                under.PointerDown(ev.Position);
            }
            else if (_pressed != null)
            {
                var pressed = _pressed;
                _pressed = null;
                if (Alive(pressed)) pressed.PointerUp(ev.Position, ReferenceEquals(under, pressed));
            }
        }
        if (input.mouseHeld && _pressed != null && input.pointerEvents.Count == 0 && Alive(_pressed)) _pressed.PointerDrag(input.mousePosition);

        if (input.mouseWheel != 0)
            foreach (var clip in _clips)
                if (clip.content != null && new ClipRect(clip.rect.Rect.min, clip.rect.Rect.size).Contains(input.mousePosition)) clip.ScrollBy(-input.mouseWheel);

        Keyboard(input);
    }

    private void Keyboard(InputState input)
    {
        if (_selected != null && !Alive(_selected)) Select(null);
        if (_selected is { WantsKeyboard: true } typing)
        {
            input.TakeKeys();
            if (input.RawKeyDown(Key.Tab)) { typing.Deselect(); Move(input.RawKey(Key.Shift) ? -1 : 1); return; }
            typing.Receive(input, _host.Clipboard);
            return;
        }
        var panel = TopPanel;
        if (panel == null || !panel.takesKeys) return;
        input.TakeKeys();
        if (input.ActionDown(GameAction.Back))
        {
            for (var i = _panels.Count - 1; i >= 0; i--)
                if (_panels[i].Closable) { _panels[i].Close(); return; }
            return;
        }
        if (_selected != null && !InScope(_selected)) Select(null);
        if (input.RawKeyDown(Key.Tab)) Move(input.RawKey(Key.Shift) ? -1 : 1);
        else if (input.ActionDown(GameAction.Confirm))
        {
            if (Selected is { IsInteractable: true } s) s.Submit();
            else if (_selected == null) Move(1);
        }
        // The pad's d-pad (and stick) moves the focus as the arrows do.
        else if (input.RawKeyDown(Key.Left) || input.RawPadDown(PadButton.DPadLeft)) Arrow(new Vector2(-1, 0), -1);
        else if (input.RawKeyDown(Key.Right) || input.RawPadDown(PadButton.DPadRight)) Arrow(new Vector2(1, 0), 1);
        else if (input.RawKeyDown(Key.Up) || input.RawPadDown(PadButton.DPadUp)) Arrow(new Vector2(0, -1), 0);
        else if (input.RawKeyDown(Key.Down) || input.RawPadDown(PadButton.DPadDown)) Arrow(new Vector2(0, 1), 0);
    }

    private void Arrow(Vector2 direction, int adjust)
    {
        if (adjust != 0 && Selected is { IsInteractable: true } s && s.Adjust(adjust)) return;
        if (_selected == null || !InScope(_selected)) { Move(1); return; }
        var from = Center(_selected);
        IUIControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _scope)
        {
            if (ReferenceEquals(c, _selected)) continue;
            var d = Center(c) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            // Straight ahead beats off to the side.
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) { Select(best); return; }
        // Nothing further that way: a list scrolls instead.
        if (direction.Y != 0) foreach (var clip in _clips) if (clip.content != null && IsUnder(clip.transform, TopPanel!.transform)) clip.ScrollBy(direction.Y);
    }

    private void Move(int step)
    {
        var panel = TopPanel;
        if (panel == null || _scope.Count == 0) return;
        var at = _selected == null ? -1 : _scope.FindIndex(c => ReferenceEquals(c, _selected));
        if (at < 0 && step > 0 && panel.firstSelected is { } first && _scope.Contains(first)) { Select(first); return; }
        var next = at < 0 ? (step > 0 ? 0 : _scope.Count - 1) : ((at + step) % _scope.Count + _scope.Count) % _scope.Count;
        Select(_scope[next]);
        ScrollIntoView(_scope[next]);
    }

    private void ScrollIntoView(IUIControl c)
    {
        foreach (var clip in _clips)
        {
            if (clip.content == null || !IsUnder(c.gameObject.transform, clip.transform)) continue;
            var (cmin, csize) = clip.rect.Rect;
            var (min, size) = RectOf(c);
            if (min.Y < cmin.Y) clip.scroll -= cmin.Y - min.Y;
            else if (min.Y + size.Y > cmin.Y + csize.Y) clip.scroll += min.Y + size.Y - (cmin.Y + csize.Y);
        }
    }

    /// <summary>The topmost widget under a canvas point that takes the pointer.</summary>
    public Widget? HitTest(Vector2 point)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (!e.Widget.raycastTarget || !e.Interactable) continue;
            if (e.Clip is { } clip && !clip.Contains(point)) continue;
            if (e.Widget.rect.Contains(point)) return e.Widget;
        }
        return null;
    }

    internal void AddCanvas(Canvas c) => _canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void Rebuild()
    {
        _drawList.Clear();
        _drawnButtons.Clear();
        _active.Clear();
        _panels.Clear();
        _controls.Clear();
        _clips.Clear();
        // Only canvases are visited, never the whole scene: a level holds thousands of objects.
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && !HasCanvasAbove(c)) _active.Add(c);
        _active.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.gameObject.CreationOrder.CompareTo(b.gameObject.CreationOrder));
        foreach (var c in _active) Walk(c.transform, 1f, true, null);

        _scope.Clear();
        var top = TopPanel;
        if (top == null) return;
        foreach (var (control, _, _) in _controls)
            if (control.IsInteractable && InPanel(control.gameObject.transform, top) && !_scope.Contains(control)) _scope.Add(control);
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
        {
            // The first live canvas of each object up, as GetComponent would find it, without its generic lookup.
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas { IsDestroyed: false } above)
                {
                    if (above.enabled) return true;
                    break;
                }
        }
        return false;
    }

    private void Walk(Transform t, float alpha, bool interactable, ClipRect? clip)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        // By index: a foreach over the read-only views would box an enumerator per object, every step. One pass finds
        // what a GetComponent each would (the first live one of its kind), as the walk visits every object of every canvas.
        var components = go.Components;
        UIGroup? group = null;
        UIPanel? panel = null;
        UIClip? ownClip = null;
        UIButton? button = null;
        for (var i = 0; i < components.Count; i++)
        {
            var k = components[i];
            if (k.IsDestroyed) continue;
            if (group == null && k is UIGroup g) group = g;
            else if (panel == null && k is UIPanel p) panel = p;
            else if (ownClip == null && k is UIClip cl) ownClip = cl;
            else if (button == null && k is UIButton b) button = b;
        }
        if (group != null && group.enabled)
        {
            alpha *= group.alpha;
            interactable &= group.interactable && group.blocksRaycasts;
        }
        if (panel is { enabled: true }) _panels.Add(panel);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.enabled || w.IsDestroyed) continue;
            _drawList.Add(new Entry(w, alpha, interactable, clip));
            _drawnButtons.Add(button);
            if (interactable && ControlOf(w) is { } control) _controls.Add((control, w, clip));
        }
        if (ownClip is { enabled: true } c)
        {
            _clips.Add(c);
            var (min, size) = c.rect.Rect;
            var own = new ClipRect(min, size);
            clip = clip is { } outer ? outer.Intersect(own) : own;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], alpha, interactable, clip);
    }

    /// <summary>The control a widget belongs to: itself, or a control on its object (a button on its face image).</summary>
    private static IUIControl? ControlOf(Widget? w)
    {
        if (w == null) return null;
        if (w is IUIControl own) return own.IsInteractable ? own : null;
        var c = w.gameObject.GetComponent<IUIControl>();
        return c is { IsInteractable: true } ? c : null;
    }

    private bool InScope(IUIControl c) => _scope.Contains(c);

    private static bool Alive(IUIControl c) => c.gameObject is { } g && !g.IsDestroyed && g.activeInHierarchy;

    private (Vector2 min, Vector2 size) RectOf(IUIControl c) =>
        c.gameObject.GetComponent<UIRect>() is { } r ? r.Rect : (Vector2.Zero, Vector2.Zero);

    private Vector2 Center(IUIControl c)
    {
        var (min, size) = RectOf(c);
        return min + size * 0.5f;
    }

    private static bool InPanel(Transform t, UIPanel panel)
    {
        if (IsUnder(t, panel.transform)) return true;
        foreach (var extra in panel.alsoIncludes) if (IsUnder(t, extra)) return true;
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.parent) if (x == root) return true;
        return false;
    }
}
