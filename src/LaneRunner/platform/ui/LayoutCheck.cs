using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// Looks over what the widgets show at the host's canvas size and reports what a player would see as broken: a text
/// wider or taller than its box, a character no font has, a widget reaching outside the window, and two widgets lying
/// over one another when neither says it may (<see cref="UIRect.overlay"/>, <see cref="UIRect.liesOver"/>). Widgets
/// inside their own parents (a label on its button), wholly on a plain background drawn before them (a mark on a
/// card), and layers over the whole window (a dimming veil) are never reported as lying over one another.
/// </summary>
public static class LayoutCheck
{
    private const float Slack = 1f;
    /// <summary>Overlaps thinner than this (canvas units) are edges that touch, not widgets lying over one another.</summary>
    private const float MinOverlap = 3f;

    private readonly record struct Shown(Widget Widget, Vector2 Min, Vector2 Max, string Path);

    public static List<string> Run(GameHost host, FontStack fonts) => Look(host, fonts).reports;

    /// <summary>Where each visible widget shows on the canvas (a label: where its letters are, cut by its list's clip).</summary>
    public static List<(Widget widget, Vector2 min, Vector2 max)> Shapes(GameHost host, FontStack fonts) =>
        Look(host, fonts).shown.Select(s => (s.Widget, s.Min, s.Max)).ToList();

    private static (List<string> reports, List<Shown> shown) Look(GameHost host, FontStack fonts)
    {
        var reports = new List<string>();
        var canvas = host.UI.CanvasSize;
        var shown = new List<Shown>();
        foreach (var e in host.UI.DrawList)
        {
            var w = e.Widget;
            if (w.IsDestroyed || !w.isActiveAndEnabled || e.Alpha <= 0.02f) continue;
            var (min, size) = w.rect.ScaledRect;
            if (size.X <= 0.5f || size.Y <= 0.5f) continue;
            var max = min + size;
            var path = PathOf(w);
            // A text must fit its whole box, even where a scrolling list cuts it; what shows is what the clip leaves.
            if (w is UIText t) { if (!Text(t, fonts, reports, path, ref min, ref max)) continue; }
            else if (w is UIInputField f) Field(f, fonts, reports, path);
            else if (w is UIImage img && img.color.a <= 0.02f && img.outline.a <= 0.02f) continue;
            if (e.Clip is { } clip)
            {
                min = Vector2.Max(min, clip.Min);
                max = Vector2.Min(max, clip.Min + clip.Size);
                if (max.X <= min.X || max.Y <= min.Y) continue;
            }
            if (min.X < -Slack || min.Y < -Slack || max.X > canvas.X + Slack || max.Y > canvas.Y + Slack)
                reports.Add($"{path}: outside the window ({Box(min, max)} on a {canvas.X:0} x {canvas.Y:0} canvas)");
            shown.Add(new Shown(w, min, max, path));
        }
        for (var i = 0; i < shown.Count; i++)
        for (var j = i + 1; j < shown.Count; j++)
        {
            var (a, b) = (shown[i], shown[j]);
            var overlap = Vector2.Min(a.Max, b.Max) - Vector2.Max(a.Min, b.Min);
            if (overlap.X < MinOverlap || overlap.Y < MinOverlap) continue;
            if (Related(a.Widget.transform, b.Widget.transform) || OnBackground(a, b) || Whole(a, canvas) || Whole(b, canvas)) continue;
            if (MayLieOver(b.Widget.rect, a.Widget.rect) || MayLieOver(a.Widget.rect, b.Widget.rect)) continue;
            reports.Add($"{b.Path} lies over {a.Path} ({Box(Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max))})");
        }
        return (reports, shown);
    }

    /// <summary>Checks a label; narrows <paramref name="min"/>, <paramref name="max"/> to where its letters are. False when it shows nothing.</summary>
    private static bool Text(UIText t, FontStack fonts, List<string> reports, string path, ref Vector2 min, ref Vector2 max)
    {
        if (t.text.Length == 0 || t.color.a <= 0.02f) return false;
        var k = t.rect.DrawScale;
        var fontSize = t.fontSize * Math.Min(Math.Abs(k.X), Math.Abs(k.Y));
        var box = max - min;
        var lines = TextLines.Build(t.Runs, t.wrap ? box.X : float.PositiveInfinity, cp => fonts.Advance(cp) * fontSize / FontStack.BaseSize);
        if (lines.TrueForAll(l => l.Glyphs.TrueForAll(g => LineBreaks.IsSpace(g.Codepoint)))) return false;
        Missing(lines, fonts, reports, path);
        var width = lines.Max(l => l.Width);
        var height = TextLines.InkHeight(lines.Count, fontSize);
        // Empty lines at the end (a list whose every line ends in a break) take their place in the block but show nothing.
        var inked = lines.Count;
        while (inked > 1 && lines[inked - 1].Glyphs.TrueForAll(g => LineBreaks.IsSpace(g.Codepoint))) inked--;
        var ink = TextLines.InkHeight(inked, fontSize);
        // Overlaps count where the letters are, not the whole box.
        var x0 = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => lines[0].RightToLeft ? box.X - width : 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.X - width,
            _ => (box.X - width) * 0.5f,
        };
        var y0 = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y - height,
            _ => (box.Y - height) * 0.5f,
        };
        if (width > box.X + Slack) reports.Add($"{path}: text {width:0} wide in a box {box.X:0} wide: \"{Short(t.text)}\"");
        if (y0 < -Slack || y0 + ink > box.Y + Slack) reports.Add($"{path}: text {ink:0} tall ({inked} lines) in a box {box.Y:0} tall: \"{Short(t.text)}\"");
        var inkMin = min + new Vector2(x0, y0);
        (min, max) = (inkMin, inkMin + new Vector2(width, ink));
        return true;
    }

    private static void Field(UIInputField f, FontStack fonts, List<string> reports, string path)
    {
        var text = f.text.Length == 0 ? f.placeholder : f.text;
        if (text.Length == 0) return;
        var inner = f.rect.Rect.size.X - 2 * UIInputField.TextPadding;
        var lines = TextLines.Build([new RichText.Run(text, f.textColor)], float.PositiveInfinity, cp => fonts.Advance(cp) * f.fontSize / FontStack.BaseSize);
        Missing(lines, fonts, reports, path);
        var width = lines.Max(l => l.Width);
        if (f.text.Length == 0 && width > inner + Slack) reports.Add($"{path}: placeholder {width:0} wide in a field {inner:0} wide: \"{Short(text)}\"");
        if (f.fontSize > f.rect.Rect.size.Y + Slack) reports.Add($"{path}: letters {f.fontSize:0} tall in a field {f.rect.Rect.size.Y:0} tall");
    }

    private static void Missing(List<TextLines.Line> lines, FontStack fonts, List<string> reports, string path)
    {
        foreach (var l in lines)
        foreach (var g in l.Glyphs)
            if (!LineBreaks.IsSpace(g.Codepoint) && !fonts.Has(g.Codepoint))
            {
                reports.Add($"{path}: no font has U+{g.Codepoint:X4}");
                return;
            }
    }

    /// <summary><paramref name="upper"/> lies wholly on <paramref name="lower"/>, a plain picture (no control) drawn before it.</summary>
    private static bool OnBackground(Shown lower, Shown upper) =>
        lower.Widget is UIImage && lower.Widget.gameObject.GetComponent<UIButton>() == null
        && upper.Min.X >= lower.Min.X - Slack && upper.Min.Y >= lower.Min.Y - Slack && upper.Max.X <= lower.Max.X + Slack && upper.Max.Y <= lower.Max.Y + Slack;

    /// <summary>A layer over the whole window: what lies on it is meant to.</summary>
    private static bool Whole(Shown s, Vector2 canvas) => s.Min.X <= Slack && s.Min.Y <= Slack && s.Max.X >= canvas.X - Slack && s.Max.Y >= canvas.Y - Slack;

    /// <summary>One is the other's parent (or further up): a widget on its own background.</summary>
    private static bool Related(Transform a, Transform b) => IsUnder(a, b) || IsUnder(b, a);

    /// <summary>Whether <paramref name="upper"/> (or a node above it that does not also hold <paramref name="lower"/>) says it may lie over <paramref name="lower"/>.</summary>
    private static bool MayLieOver(UIRect upper, UIRect lower)
    {
        for (var t = upper.transform; t != null; t = t.parent)
        {
            if (IsUnder(lower.transform, t)) return false;
            if (t.gameObject.GetComponent<UIRect>() is not { } r) continue;
            if (r.overlay) return true;
            if (r.liesOver is { } list)
                foreach (var other in list)
                    if (other != null && IsUnder(lower.transform, other.transform)) return true;
        }
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.parent) if (x == root) return true;
        return false;
    }

    private static string PathOf(Widget w)
    {
        var names = new List<string>();
        for (var t = w.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Box(Vector2 min, Vector2 max) => $"{min.X:0},{min.Y:0} to {max.X:0},{max.Y:0}";

    private static string Short(string text)
    {
        var plain = RichText.Strip(text).Replace('\n', ' ');
        return plain.Length <= 60 ? plain : plain[..57] + "...";
    }
}
