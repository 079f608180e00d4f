using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// Immediate-mode widgets for the developer tools: each frame the caller lays out boxes, labels and buttons anew, and
/// what it did not ask for again disappears. Underneath, a pool of ordinary widgets on a canvas of its own above every
/// other (positions in reference-canvas pixels from the top-left corner), so the backend draws them like any others.
/// </summary>
public sealed class ImmediateGui
{
    public const int SortingOrder = 10_000;

    private readonly GameHost _host;
    private readonly GameObject _root;
    private readonly List<UIImage> _boxes = new();
    private readonly List<UIText> _labels = new();
    private readonly List<(UIButton button, UIText label)> _buttons = new();
    private readonly HashSet<UIButton> _clicked = new();
    private int _boxesUsed, _labelsUsed, _buttonsUsed;

    public ImmediateGui(GameHost host, string name)
    {
        _host = host;
        _root = new GameObject(host, name);
        _root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        host.Objects.MarkPersistent(_root);
    }

    /// <summary>Starts a frame's layout; call <see cref="End"/> when it is done.</summary>
    public void Begin() => _boxesUsed = _labelsUsed = _buttonsUsed = 0;

    /// <summary>Hides every pooled widget this frame did not use.</summary>
    public void End()
    {
        for (var i = _boxesUsed; i < _boxes.Count; i++) _boxes[i].gameObject.SetActive(false);
        for (var i = _labelsUsed; i < _labels.Count; i++) _labels[i].gameObject.SetActive(false);
        for (var i = _buttonsUsed; i < _buttons.Count; i++) _buttons[i].button.gameObject.SetActive(false);
    }

    public void Box(Vector2 position, Vector2 size, Color color)
    {
        if (_boxesUsed == _boxes.Count) _boxes.Add(NewImage("Box", _root.transform));
        var box = _boxes[_boxesUsed++];
        Show(box.gameObject, position, size);
        box.color = color;
    }

    /// <summary>One label, left-aligned at the top of its box, in the log's monospace-like size.</summary>
    public void Label(Vector2 position, Vector2 size, string text, float fontSize = 22f, Color? color = null)
    {
        if (_labelsUsed == _labels.Count)
        {
            var go = new GameObject(_host, "Label", _root.transform);
            go.AddComponent<UIRect>();
            var t = go.AddComponent<UIText>();
            t.alignment = TextAnchor.UpperLeft;
            t.richText = false;
            t.wrap = false;
            t.shadow = true;
            _labels.Add(t);
        }
        var label = _labels[_labelsUsed++];
        Show(label.gameObject, position, size);
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.White;
    }

    /// <summary>A button; true on the frame after it was clicked (by the pointer, the keyboard focus or a test).</summary>
    public bool Button(Vector2 position, Vector2 size, string text, Color? face = null)
    {
        if (_buttonsUsed == _buttons.Count)
        {
            var image = NewImage("Button", _root.transform);
            var button = image.gameObject.AddComponent<UIButton>();
            button.targetGraphic = image;
            button.onClick += () => _clicked.Add(button);
            var go = new GameObject(_host, "Text", image.transform);
            go.AddComponent<UIRect>().Stretch();
            var label = go.AddComponent<UIText>();
            label.richText = false;
            label.fontSize = 22f;
            _buttons.Add((button, label));
        }
        var (b, l) = _buttons[_buttonsUsed++];
        Show(b.gameObject, position, size);
        b.targetGraphic!.color = face ?? new Color(0.25f, 0.32f, 0.45f);
        l.text = text;
        return _clicked.Remove(b);
    }

    /// <summary>This frame's first button with that label: tests press it through its own click.</summary>
    public UIButton? FindButton(string label) =>
        _buttons.Take(_buttonsUsed).FirstOrDefault(b => b.label.text == label).button;

    /// <summary>The texts of this frame's labels and buttons, in the order laid out.</summary>
    public IReadOnlyList<string> Texts =>
        [.. _labels.Take(_labelsUsed).Select(l => l.text), .. _buttons.Take(_buttonsUsed).Select(b => b.label.text)];

    private UIImage NewImage(string name, Transform parent)
    {
        var go = new GameObject(_host, name, parent);
        go.AddComponent<UIRect>();
        var image = go.AddComponent<UIImage>();
        image.shape = ImageShape.Rectangle;
        return image;
    }

    private static void Show(GameObject go, Vector2 position, Vector2 size)
    {
        go.SetActive(true);
        go.GetComponent<UIRect>()!.Place(Vector2.Zero, position, size);
    }
}
