using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;
using Raylib_cs;
using Color = LaneRunner.Platform.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// Draws the host's widget list (already back to front, with group alpha) on the reference canvas fitted to the window:
/// every widget's calls are made every frame, and <see cref="Layer"/> draws them (from its texture while they stay the same).
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Draws one kind of widget; register one with <see cref="Register{T}"/> for a new kind.</summary>
    public delegate void Painter(Widget widget, UiCanvas canvas, float alpha, in CanvasTransform ct);

    private const float FieldPadding = UIInputField.TextPadding;
    private const float CaretBlinkSeconds = 0.53f;
    // The keyboard's focus ring: light blue, so that it never reads as the gold marks of the chosen level and runner.
    private static readonly Color SelectionOutline = new(0.45f, 0.85f, 1f);

    private readonly TextPainter _text;
    private readonly Dictionary<Widget, TextLayout> _layouts = new();
    private readonly List<Widget> _gone = new();
    private readonly Dictionary<Type, Painter> _painters = new();
    private long _frame;
    private float _now;
    private readonly UiCanvas _canvas;
    private Rectangle? _clip;

    public UiRenderer(FontAtlas font)
    {
        _text = new TextPainter(font);
        _canvas = new UiCanvas();
        Register<UIImage>((UIImage w, UiCanvas c, float a, in CanvasTransform ct) => { if (!FillOpaqueBar(w, c, a, ct)) DrawImage(w, c, a, ct); });
        Register<UIText>((UIText w, UiCanvas c, float a, in CanvasTransform ct) => DrawText(w, c, a, ct));
        Register<UISlider>((UISlider w, UiCanvas c, float a, in CanvasTransform ct) => DrawSlider(w, c, a, ct));
        Register<UIToggle>((UIToggle w, UiCanvas c, float a, in CanvasTransform ct) => DrawToggle(w, c, a, ct));
        Register<UIInputField>((UIInputField w, UiCanvas c, float a, in CanvasTransform ct) => DrawField(w, c, a, ct));
    }

    /// <summary>Draws each frame's calls (<see cref="UiLayer.Mode"/>: straight into the window, or from its texture).</summary>
    public UiLayer Layer { get; } = new();

    public delegate void Painter<in T>(T widget, UiCanvas canvas, float alpha, in CanvasTransform ct) where T : Widget;

    /// <summary>How widgets of type <typeparamref name="T"/> are drawn.</summary>
    public void Register<T>(Painter<T> paint) where T : Widget =>
        _painters[typeof(T)] = (Widget w, UiCanvas c, float a, in CanvasTransform ct) => paint((T)w, c, a, ct);

    /// <summary>Draws every widget, back to front, over whatever the frame holds.</summary>
    public void Draw(GameHost host, int width, int height)
    {
        var ct = new CanvasTransform(width, height, host.UI.InterfaceScale);
        _now = host.Time.realtimeSinceStartup;
        var list = host.UI.DrawList;
        var selected = host.UI.Selected;
        _canvas.Clear();
        UISystem.ClipRect? clip = null;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var w = e.Widget;
            if (w.IsDestroyed || !w.isActiveAndEnabled || e.Alpha <= 0.002f) continue;
            if (e.Clip != clip)
            {
                clip = e.Clip;
                SetClip(clip is { } c ? ct.ToScreen(c.Min, c.Size) : null);
            }
            if (clip is { Size.X: <= 0 } or { Size.Y: <= 0 }) continue;
            if (_painters.TryGetValue(w.GetType(), out var paint)) paint(w, _canvas, e.Alpha, ct);
            if (selected != null && ReferenceEquals(selected.gameObject, w.gameObject) && selected is not UIInputField { isFocused: true })
            {
                var (min, size) = w.rect.Rect;
                var r = ct.ToScreen(min - new Vector2(4), size + new Vector2(8));
                ShapePainter.Outline(_canvas, r, ImageShape.RoundedRectangle, SelectionOutline.WithAlpha(e.Alpha), 0f, ct.Scale * 2.4f);
            }
        }
        if (clip != null) SetClip(null);
        Layer.Present(_canvas.Calls, _text.Font, width, height);
        if (++_frame % 600 == 0) DropGoneLayouts();
    }

    public void Dispose() => Layer.Dispose();

    /// <summary>
    /// The rows of the window that the widgets leave to be seen, top inclusive, bottom exclusive: opaque plain bars
    /// across the whole width at the top and the bottom (the menu's selection strips) hide the 3D view there, so the
    /// scene need not draw those rows.
    /// </summary>
    public static (int Top, int Bottom) OpenRows(GameHost host, int width, int height)
    {
        var ct = new CanvasTransform(width, height, host.UI.InterfaceScale);
        float top = 0, bottom = height;
        var list = host.UI.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            if (OpaqueImage(list[i]) is not { shape: ImageShape.Rectangle } img) continue;
            var (min, size) = img.rect.ScaledRect;
            var r = ct.ToScreen(min, size);
            if (r.X > 0f || r.X + r.Width < width) continue;
            if (r.Y <= top && r.Y + r.Height > top) top = r.Y + r.Height;
            if (r.Y + r.Height >= bottom && r.Y < bottom) bottom = r.Y;
        }
        // Whole rows only, and the seam row drawn rather than left out.
        var t = Math.Clamp((int)MathF.Floor(top), 0, height);
        var b = Math.Clamp((int)MathF.Ceiling(bottom), t, height);
        return (t, b);
    }

    /// <summary>
    /// The parts of the window the widgets leave to be seen, for the 3D view to draw: the rows of
    /// <see cref="OpenRows"/>, less the biggest opaque panel when it covers a good part of the window (the rankings
    /// over the menu). One to four rectangles of whole pixels, written to <paramref name="open"/>; returns how many.
    /// </summary>
    public static int OpenAreas(GameHost host, int width, int height, Span<Rectangle> open)
    {
        var (top, bottom) = OpenRows(host, width, height);
        var c = CoveredBox(host, width, height);
        var x0 = Math.Max(0, c.X);
        var x1 = Math.Min(width, c.X + c.Width);
        var y0 = Math.Max(top, c.Y);
        var y1 = Math.Min(bottom, c.Y + c.Height);
        if ((double)(x1 - x0) * (y1 - y0) < width * (double)height * LeastCoveredShare)
        {
            open[0] = new Rectangle(0, top, width, bottom - top);
            return 1;
        }
        var n = 0;
        open[n++] = new Rectangle(0, top, width, y0 - top);
        open[n++] = new Rectangle(0, y0, x0, y1 - y0);
        open[n++] = new Rectangle(x1, y0, width - x1, y1 - y0);
        open[n++] = new Rectangle(0, y1, width, bottom - y1);
        return n;
    }

    /// <summary>An image drawn wholly opaque (full group alpha, unclipped, untinted, plain), or null.</summary>
    private static UIImage? OpaqueImage(in UISystem.Entry e)
    {
        if (e.Widget is not UIImage { material: null } img || e.Clip != null || e.Alpha < 1f) return null;
        if (img.color.a < 1f || img.fillAmount < 1f || img.IsDestroyed || !img.isActiveAndEnabled || img.gameObject.GetComponent<UIButton>() != null) return null;
        return img;
    }

    // Drawing the 3D view in four pieces repeats its per-piece work: it pays only when the panel hides much of it.
    private const double LeastCoveredShare = 0.25;

    /// <summary>
    /// The whole pixels the biggest opaque plain or rounded rectangle surely covers (its band between the rounded
    /// corners), in window pixels; empty when there is none. Drawn with group alpha 1, unclipped and untinted only.
    /// </summary>
    private static (int X, int Y, int Width, int Height) CoveredBox(GameHost host, int width, int height)
    {
        var ct = new CanvasTransform(width, height, host.UI.InterfaceScale);
        var best = (X: 0, Y: 0, Width: 0, Height: 0);
        var list = host.UI.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            if (OpaqueImage(list[i]) is not { shape: ImageShape.Rectangle or ImageShape.RoundedRectangle } img) continue;
            var (min, size) = img.rect.ScaledRect;
            var r = ct.ToScreen(min, size);
            var inset = img.shape == ImageShape.RoundedRectangle ? ShapePainter.CornerRadiusOf(r, ct.Scale) : 0f;
            // Pixels whose centres lie inside, every one of them: no seam is left undrawn.
            var x0 = (int)MathF.Ceiling(r.X);
            var x1 = (int)MathF.Floor(r.X + r.Width);
            var y0 = (int)MathF.Ceiling(r.Y + inset);
            var y1 = (int)MathF.Floor(r.Y + r.Height - inset);
            if (x1 <= x0 || y1 <= y0 || (long)(x1 - x0) * (y1 - y0) <= (long)best.Width * best.Height) continue;
            best = (x0, y0, x1 - x0, y1 - y0);
        }
        return best;
    }

    private void SetClip(Rectangle? r)
    {
        _clip = r;
        _canvas.SetScissor(r);
    }

    /// <summary>A scissor for part of a widget, kept inside the clip of the list it sits in.</summary>
    private void InnerScissor(Rectangle r)
    {
        if (_clip is { } c)
        {
            var x0 = Math.Max(r.X, c.X);
            var y0 = Math.Max(r.Y, c.Y);
            var x1 = Math.Min(r.X + r.Width, c.X + c.Width);
            var y1 = Math.Min(r.Y + r.Height, c.Y + c.Height);
            r = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        _canvas.SetScissor(r);
    }

    private void EndInnerScissor() => _canvas.SetScissor(_clip);

    /// <summary>
    /// An opaque plain rectangle (the menu's strips and panels) is filled by a clear of its pixels instead of a shaded,
    /// blended quad: on a software rasterizer that is most of what the widgets cost. False when the image is anything else.
    /// </summary>
    private bool FillOpaqueBar(UIImage img, UiCanvas canvas, float alpha, in CanvasTransform ct)
    {
        if (!GlDirect.CanFillOpaque) return false;
        if (img.shape != ImageShape.Rectangle || img.material != null || img.fillAmount < 1f || img.outline.a > 0f || alpha < 1f || img.color.a < 1f) return false;
        if (img.gameObject.GetComponent<UIButton>() != null) return false;
        var (min, size) = img.rect.ScaledRect;
        var r = ct.ToScreen(min, size);
        // The pixels whose centres lie inside, as a filled quad would cover them.
        var x0 = MathF.Round(r.X);
        var y0 = MathF.Round(r.Y);
        var x1 = MathF.Round(r.X + r.Width);
        var y1 = MathF.Round(r.Y + r.Height);
        if (_clip is { } c)
        {
            x0 = Math.Max(x0, MathF.Round(c.X)); y0 = Math.Max(y0, MathF.Round(c.Y));
            x1 = Math.Min(x1, MathF.Round(c.X + c.Width)); y1 = Math.Min(y1, MathF.Round(c.Y + c.Height));
        }
        if (x1 > x0 && y1 > y0) canvas.FillOpaque((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0), Colors.ToRaylib(img.color));
        return true;
    }

    private static void DrawImage(UIImage img, UiCanvas canvas, float alpha, in CanvasTransform ct)
    {
        var (min, size) = img.rect.ScaledRect;
        if (size.X <= 0.01f || size.Y <= 0.01f) return;
        var r = ct.ToScreen(min, size);
        var color = img.color;
        var button = img.gameObject.GetComponent<UIButton>();
        if (button != null && (button.targetGraphic == null || button.targetGraphic == img)) color = Colors.Multiply(color, button.Tint);
        color = color.WithAlpha(color.a * alpha);
        if (img.material is { shader: ShaderKind.SliderFill } m)
        {
            // The bar's empty part stays faintly visible behind its filled part.
            ShapePainter.Fill(canvas, r, img.shape, new Color(color.r * 0.35f, color.g * 0.35f, color.b * 0.35f, color.a * 0.5f), 1f, img.rotation, ct.Scale);
            ShapePainter.Fill(canvas, r, img.shape, Colors.Multiply(color, m.color), m.GetFloat("_SliderT"), img.rotation, ct.Scale);
        }
        else ShapePainter.Fill(canvas, r, img.shape, color, img.fillAmount, img.rotation, ct.Scale);
        if (img.outline.a > 0f) ShapePainter.Outline(canvas, r, img.shape, img.outline.WithAlpha(img.outline.a * alpha), img.rotation, ct.Scale);
    }

    private void DrawText(UIText t, UiCanvas canvas, float alpha, in CanvasTransform ct)
    {
        if (t.text.Length == 0) return;
        // A scaled label (the countdown's, one on a growing button or panel) scales with its letters.
        var (min, size) = t.rect.ScaledRect;
        var k = t.rect.DrawScale;
        var scale = Math.Min(Math.Abs(k.X), Math.Abs(k.Y));
        if (scale <= 0.01f) return;
        var fontSize = t.fontSize * scale;
        var layout = Layout(t, t.Version, t.text, fontSize, size, t.alignment, t.wrap, t.richText);
        _text.Draw(canvas, layout, min, ct, t.color, alpha, t.shadow);
    }

    private static void DrawSlider(UISlider s, UiCanvas canvas, float alpha, in CanvasTransform ct)
    {
        var (min, size) = s.rect.Rect;
        var r = ct.ToScreen(min, size);
        ShapePainter.Fill(canvas, r, ImageShape.RoundedRectangle, s.backgroundColor.WithAlpha(s.backgroundColor.a * alpha), 1f, 0f, ct.Scale);
        var t = Math.Clamp(s.normalizedValue, 0f, 1f);
        ShapePainter.Fill(canvas, r, ImageShape.RoundedRectangle, s.fillColor.WithAlpha(s.fillColor.a * alpha), t, 0f, ct.Scale);
        if (!s.showHandle) return;
        var d = r.Height * 1.6f;
        var handle = new Rectangle(r.X + r.Width * t - d * 0.5f, r.Y + r.Height * 0.5f - d * 0.5f, d, d);
        ShapePainter.Fill(canvas, handle, ImageShape.Circle, s.handleColor.WithAlpha(s.handleColor.a * alpha), 1f, 0f, ct.Scale);
    }

    private static void DrawToggle(UIToggle tg, UiCanvas canvas, float alpha, in CanvasTransform ct)
    {
        var (min, size) = tg.rect.Rect;
        var r = ct.ToScreen(min, size);
        var side = Math.Min(r.Width, r.Height);
        var box = new Rectangle(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        ShapePainter.Fill(canvas, box, ImageShape.RoundedRectangle, tg.boxColor.WithAlpha(tg.boxColor.a * alpha), 1f, 0f, ct.Scale);
        if (!tg.isOn) return;
        var inset = side * 0.22f;
        var check = new Rectangle(box.X + inset, box.Y + inset, side - 2 * inset, side - 2 * inset);
        ShapePainter.Fill(canvas, check, ImageShape.RoundedRectangle, tg.checkColor.WithAlpha(tg.checkColor.a * alpha), 1f, 0f, ct.Scale * 0.5f);
    }

    private void DrawField(UIInputField f, UiCanvas canvas, float alpha, in CanvasTransform ct)
    {
        var (min, size) = f.rect.Rect;
        var r = ct.ToScreen(min, size);
        ShapePainter.Fill(canvas, r, ImageShape.RoundedRectangle, f.backgroundColor.WithAlpha(f.backgroundColor.a * alpha), 1f, 0f, ct.Scale);
        var showPlaceholder = f.text.Length == 0;
        var text = showPlaceholder ? f.placeholder : f.text;
        var inner = new Vector2(Math.Max(0, size.X - 2 * FieldPadding), size.Y);
        var origin = min + new Vector2(FieldPadding, 0);
        // The field's text is never rich: what the player types is shown as typed.
        // It stays left-aligned whatever the script: the caret and the scroll are measured from the left.
        var layout = Layout(f, showPlaceholder ? 1 : 0, text, f.fontSize, inner, TextAnchor.MiddleLeft, false, false, rtlFromRight: false);
        var clip = ct.ToScreen(origin, inner);
        InnerScissor(new Rectangle(clip.X, r.Y, clip.Width, r.Height));
        var font = _text.Font;
        var caretX = showPlaceholder ? 0f : TextLayout.Measure(font, f.text[..f.caretPosition], f.fontSize);
        // The text scrolls so that the caret stays in view.
        var scroll = showPlaceholder ? 0f : Math.Max(0f, Math.Min(caretX, layout.Width) - inner.X + 4f);
        var lineHeight = f.fontSize * 1.1f;
        var top = min.Y + (size.Y - lineHeight) * 0.5f;
        var (s, e) = f.selection;
        if (f.isFocused && e > s)
        {
            var x0 = TextLayout.Measure(font, f.text[..s], f.fontSize);
            var x1 = TextLayout.Measure(font, f.text[..e], f.fontSize);
            var sel = ct.ToScreen(new Vector2(origin.X + x0 - scroll, top), new Vector2(x1 - x0, lineHeight));
            canvas.Rect(sel, Colors.ToRaylib(f.selectionColor, alpha));
        }
        if (text.Length > 0) _text.Draw(canvas, layout, origin - new Vector2(scroll, 0), ct, showPlaceholder ? f.placeholderColor : f.textColor, alpha, false);
        if (f.isFocused && (int)(_now / CaretBlinkSeconds) % 2 == 0)
        {
            var caret = ct.ToScreen(new Vector2(origin.X + caretX - scroll + 1f, top), new Vector2(3f, lineHeight));
            canvas.Rect(caret, Colors.ToRaylib(f.textColor, alpha));
        }
        EndInnerScissor();
    }

    private TextLayout Layout(Widget owner, int version, string text, float fontSize, Vector2 size, TextAnchor alignment, bool wrap, bool rich, bool rtlFromRight = true)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(owner, layout);
        }
        if (!layout.Matches(_text.Font, version, text, fontSize, size, alignment, wrap, rich, rtlFromRight))
            layout.Build(_text.Font, version, text, fontSize, size, alignment, wrap, rich, rtlFromRight);
        return layout;
    }

    private void DropGoneLayouts()
    {
        _gone.Clear();
        foreach (var w in _layouts.Keys) if (w.IsDestroyed) _gone.Add(w);
        foreach (var w in _gone) _layouts.Remove(w);
    }
}
