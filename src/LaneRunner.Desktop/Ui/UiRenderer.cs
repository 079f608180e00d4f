using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;
using Raylib_cs;
using Color = LaneRunner.Platform.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

/// <summary>Draws the host's widget list (already back to front, with group alpha) on the reference canvas fitted to the window.</summary>
public sealed class UiRenderer(FontAtlas font)
{
    private const float FieldPadding = 14f;
    private const float CaretBlinkSeconds = 0.53f;

    private readonly TextPainter _text = new(font);
    private readonly Dictionary<Widget, TextLayout> _layouts = new();
    private readonly List<Widget> _gone = new();
    private long _frame;

    public void Draw(GameHost host, int width, int height)
    {
        var ct = new CanvasTransform(width, height);
        var list = host.UI.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var w = e.Widget;
            if (w.IsDestroyed || !w.isActiveAndEnabled || e.Alpha <= 0.002f) continue;
            switch (w)
            {
                case UIImage img: DrawImage(img, e.Alpha, ct); break;
                case UIText t: DrawText(t, e.Alpha, ct); break;
                case UISlider s: DrawSlider(s, e.Alpha, ct); break;
                case UIToggle tg: DrawToggle(tg, e.Alpha, ct); break;
                case UIInputField f: DrawField(f, e.Alpha, ct, host.Time.realtimeSinceStartup); break;
            }
        }
        if (++_frame % 600 == 0) DropGoneLayouts();
    }

    private static void DrawImage(UIImage img, float alpha, in CanvasTransform ct)
    {
        var (min, size) = img.rect.Rect;
        var r = ct.ToScreen(min, size);
        var color = img.color;
        var button = img.gameObject.GetComponent<UIButton>();
        if (button != null && (button.targetGraphic == null || button.targetGraphic == img)) color = Colors.Multiply(color, button.Tint);
        color = color.WithAlpha(color.a * alpha);
        if (img.material is { shader: ShaderKind.SliderFill } m)
        {
            // The bar's empty part stays faintly visible behind its filled part.
            ShapePainter.Fill(r, img.shape, new Color(color.r * 0.35f, color.g * 0.35f, color.b * 0.35f, color.a * 0.5f), 1f, img.rotation, ct.Scale);
            ShapePainter.Fill(r, img.shape, Colors.Multiply(color, m.color), m.GetFloat("_SliderT"), img.rotation, ct.Scale);
        }
        else ShapePainter.Fill(r, img.shape, color, img.fillAmount, img.rotation, ct.Scale);
        if (img.outline.a > 0f) ShapePainter.Outline(r, img.shape, img.outline.WithAlpha(img.outline.a * alpha), img.rotation, ct.Scale);
    }

    private void DrawText(UIText t, float alpha, in CanvasTransform ct)
    {
        if (t.text.Length == 0) return;
        var (min, size) = t.rect.Rect;
        var fontSize = t.fontSize;
        // A scaled label (the countdown's) grows about its centre.
        var scale = t.transform.localScale.X;
        if (scale != 1f)
        {
            if (scale <= 0.01f) return;
            var center = min + size * 0.5f;
            size *= scale;
            min = center - size * 0.5f;
            fontSize *= scale;
        }
        var layout = Layout(t, t.Version, t.text, fontSize, size, t.alignment, t.wrap, t.richText);
        _text.Draw(layout, min, ct, t.color, alpha, t.shadow);
    }

    private static void DrawSlider(UISlider s, float alpha, in CanvasTransform ct)
    {
        var (min, size) = s.rect.Rect;
        var r = ct.ToScreen(min, size);
        ShapePainter.Fill(r, ImageShape.RoundedRectangle, s.backgroundColor.WithAlpha(s.backgroundColor.a * alpha), 1f, 0f, ct.Scale);
        var t = Math.Clamp(s.normalizedValue, 0f, 1f);
        ShapePainter.Fill(r, ImageShape.RoundedRectangle, s.fillColor.WithAlpha(s.fillColor.a * alpha), t, 0f, ct.Scale);
        if (!s.showHandle) return;
        var d = r.Height * 1.6f;
        var handle = new Rectangle(r.X + r.Width * t - d * 0.5f, r.Y + r.Height * 0.5f - d * 0.5f, d, d);
        ShapePainter.Fill(handle, ImageShape.Circle, s.handleColor.WithAlpha(s.handleColor.a * alpha), 1f, 0f, ct.Scale);
    }

    private static void DrawToggle(UIToggle tg, float alpha, in CanvasTransform ct)
    {
        var (min, size) = tg.rect.Rect;
        var r = ct.ToScreen(min, size);
        var side = Math.Min(r.Width, r.Height);
        var box = new Rectangle(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        ShapePainter.Fill(box, ImageShape.RoundedRectangle, tg.boxColor.WithAlpha(tg.boxColor.a * alpha), 1f, 0f, ct.Scale);
        if (!tg.isOn) return;
        var inset = side * 0.22f;
        var check = new Rectangle(box.X + inset, box.Y + inset, side - 2 * inset, side - 2 * inset);
        ShapePainter.Fill(check, ImageShape.RoundedRectangle, tg.checkColor.WithAlpha(tg.checkColor.a * alpha), 1f, 0f, ct.Scale * 0.5f);
    }

    private void DrawField(UIInputField f, float alpha, in CanvasTransform ct, float now)
    {
        var (min, size) = f.rect.Rect;
        var r = ct.ToScreen(min, size);
        ShapePainter.Fill(r, ImageShape.RoundedRectangle, f.backgroundColor.WithAlpha(f.backgroundColor.a * alpha), 1f, 0f, ct.Scale);
        var showPlaceholder = f.text.Length == 0;
        var text = showPlaceholder ? f.placeholder : f.text;
        var inner = new Vector2(Math.Max(0, size.X - 2 * FieldPadding), size.Y);
        var origin = min + new Vector2(FieldPadding, 0);
        // The field's text is never rich: what the player types is shown as typed.
        var layout = Layout(f, showPlaceholder ? 1 : 0, text, f.fontSize, inner, TextAnchor.MiddleLeft, false, false);
        var clip = ct.ToScreen(origin, inner);
        Raylib.BeginScissorMode((int)clip.X, (int)r.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(r.Height));
        // Long text scrolls left so that its end, where the caret is, stays in view.
        var scroll = showPlaceholder ? 0f : Math.Max(0f, layout.Width - inner.X);
        if (text.Length > 0) _text.Draw(layout, origin - new Vector2(scroll, 0), ct, showPlaceholder ? f.placeholderColor : f.textColor, alpha, false);
        if (f.isFocused && (int)(now / CaretBlinkSeconds) % 2 == 0)
        {
            var x = origin.X + (showPlaceholder ? 0f : layout.Width - scroll) + 2f;
            var caretHeight = f.fontSize * 1.1f;
            var caret = ct.ToScreen(new Vector2(x, min.Y + (size.Y - caretHeight) * 0.5f), new Vector2(3f, caretHeight));
            Raylib.DrawRectangleRec(caret, Colors.ToRaylib(f.textColor, alpha));
        }
        Raylib.EndScissorMode();
    }

    private TextLayout Layout(Widget owner, int version, string text, float fontSize, Vector2 size, TextAnchor alignment, bool wrap, bool rich)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(owner, layout);
        }
        if (!layout.Matches(version, text, fontSize, size, alignment, wrap, rich))
            layout.Build(_text.Font, version, text, fontSize, size, alignment, wrap, rich);
        return layout;
    }

    private void DropGoneLayouts()
    {
        _gone.Clear();
        foreach (var w in _layouts.Keys) if (w.IsDestroyed) _gone.Add(w);
        foreach (var w in _gone) _layouts.Remove(w);
    }
}
