namespace LaneRunner.Platform;

/// <summary>Clips the widgets below it to its own rectangle, for drawing and for the pointer; with <see cref="content"/> set it scrolls it vertically.</summary>
public sealed class UIClip : Component
{
    /// <summary>The child that scrolls; its height beyond the clip's is how far.</summary>
    public UIRect? content;
    /// <summary>Canvas units scrolled per wheel notch or arrow press.</summary>
    public float step = 120f;
    private float _scroll;

    public UIRect rect => gameObject.GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();

    /// <summary>How far the content is scrolled up, 0 … <see cref="MaxScroll"/>.</summary>
    public float scroll
    {
        get => _scroll;
        set
        {
            _scroll = Math.Clamp(value, 0f, MaxScroll);
            if (content != null) content.anchoredPosition = content.anchoredPosition with { Y = -_scroll };
        }
    }

    public float MaxScroll => content == null ? 0f : Math.Max(0f, content.sizeDelta.Y - rect.Rect.size.Y);

    /// <summary>Scrolls by whole steps; true when it moved.</summary>
    public bool ScrollBy(float steps)
    {
        var before = _scroll;
        scroll = _scroll + steps * step;
        return _scroll != before;
    }
}
