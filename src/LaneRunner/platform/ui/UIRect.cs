using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// Where a widget sits on the canvas (y grows downward): 1920 x 1080 units, widened or heightened to the window's shape
/// (<see cref="CanvasScaler"/>). Anchors are fractions of the
/// parent's rectangle; with equal anchors the widget has <see cref="sizeDelta"/> as its size, placed so that its
/// <see cref="pivot"/> sits <see cref="anchoredPosition"/> away from the anchor point.
/// </summary>
public sealed class UIRect : Component
{
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>This widget and all below it are meant to lie over whatever was drawn before (a dimming layer, a panel opened over the menu).</summary>
    public bool overlay;
    /// <summary>Widgets (with all below them) that this one is meant to lie over: a mark around a button, a badge on a picture.</summary>
    public List<UIRect>? liesOver;

    /// <summary>Declares that this widget is meant to lie over <paramref name="others"/>.</summary>
    public UIRect LiesOver(params Component[] others)
    {
        liesOver ??= new List<UIRect>();
        foreach (var o in others) liesOver.Add(o.gameObject.GetComponent<UIRect>() ?? o.gameObject.AddComponent<UIRect>());
        return this;
    }

    /// <summary>Top-left corner and size on the canvas.</summary>
    public (Vector2 min, Vector2 size) Rect
    {
        get
        {
            var (pMin, pSize) = ParentRect();
            var aMin = pMin + anchorMin * pSize;
            var aMax = pMin + anchorMax * pSize;
            var size = aMax - aMin + sizeDelta;
            var reference = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
            return (reference - pivot * size, size);
        }
    }

    /// <summary>
    /// <see cref="Rect"/> as drawn: each object's scale (its own and its parents', X and Y) shrinks or grows what lies
    /// below it about that object's pivot, so a panel scaled to 0.5 draws at half size with everything on it.
    /// </summary>
    public (Vector2 min, Vector2 size) ScaledRect
    {
        get
        {
            var (min, size) = Rect;
            var max = min + size;
            for (var t = transform; t != null; t = t.parent)
            {
                var s = t.localScale;
                if (s.X == 1f && s.Y == 1f) continue;
                var r = t.gameObject.GetComponent<UIRect>();
                if (r == null) continue;
                var (rMin, rSize) = r.Rect;
                var p = rMin + r.pivot * rSize;
                var k = new Vector2(s.X, s.Y);
                min = p + (min - p) * k;
                max = p + (max - p) * k;
            }
            return (Vector2.Min(min, max), Vector2.Abs(max - min));
        }
    }

    /// <summary>The product of the X and Y scales of this object and its parents: how much larger it draws.</summary>
    public Vector2 DrawScale
    {
        get
        {
            var k = Vector2.One;
            for (var t = transform; t != null; t = t.parent) k *= new Vector2(t.localScale.X, t.localScale.Y);
            return k;
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (min, size) = ScaledRect;
        return canvasPoint.X >= min.X && canvasPoint.Y >= min.Y && canvasPoint.X <= min.X + size.X && canvasPoint.Y <= min.Y + size.Y;
    }

    /// <summary>Fills the parent with the given margins.</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>A fixed-size widget anchored at a point of the parent (0,0 top-left … 1,1 bottom-right).</summary>
    public UIRect Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    private (Vector2, Vector2) ParentRect()
    {
        var p = transform.parent?.gameObject.GetComponent<UIRect>();
        return p != null ? p.Rect : (Vector2.Zero, gameObject?.Host.UI.CanvasSize ?? CanvasScaler.Reference);
    }
}
