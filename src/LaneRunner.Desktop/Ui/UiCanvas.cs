using System.Numerics;
using System.Runtime.InteropServices;
using Rectangle = Raylib_cs.Rectangle;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// Where the widget painters draw: every call is recorded, widget by widget, with the pixels it may touch (inside the
/// scissor of the moment). Recorded frames can be replayed whole or split, and compared, so that what did not change
/// need not be drawn again.
/// </summary>
public sealed class UiCanvas
{
    /// <summary>One widget's calls: ops [Start, End), the scissor they began under, and the pixels they may touch.</summary>
    public readonly record struct Entry(int Start, int End, Rectangle? Scissor, Rectangle Bounds)
    {
        public bool Draws => Bounds.Width > 0 && Bounds.Height > 0;
    }

    private readonly List<UiOp> _ops = new();
    private readonly List<Entry> _entries = new();
    private Rectangle? _scissor;
    private int _entryStart = -1;
    private Rectangle? _entryScissor;
    private float _x0, _y0, _x1, _y1;

    public IReadOnlyList<UiOp> Ops => _ops;
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>The scissor in force (whole pixels), null when none.</summary>
    public Rectangle? Scissor => _scissor;

    public void Clear()
    {
        _ops.Clear();
        _entries.Clear();
        _scissor = null;
        _entryStart = -1;
    }

    public void BeginEntry()
    {
        if (_entryStart >= 0) EndEntry();
        _entryStart = _ops.Count;
        _entryScissor = _scissor;
        (_x0, _y0, _x1, _y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    }

    public void EndEntry()
    {
        if (_entryStart < 0) return;
        var bounds = _x1 > _x0 && _y1 > _y0 ? new Rectangle(_x0, _y0, _x1 - _x0, _y1 - _y0) : default;
        _entries.Add(new Entry(_entryStart, _ops.Count, _entryScissor, bounds));
        _entryStart = -1;
    }

    /// <summary>Sets the scissor, rounded out to whole pixels as raylib's scissor is; null turns it off.</summary>
    public void SetScissor(Rectangle? r)
    {
        if (r is { } c)
        {
            var whole = new Rectangle((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            _scissor = whole;
            _ops.Add(new UiOp(UiOpKind.Scissor, whole));
        }
        else
        {
            _scissor = null;
            _ops.Add(new UiOp(UiOpKind.NoScissor));
        }
    }

    public void Rect(Rectangle r, RColor c) => Add(new UiOp(UiOpKind.Rect, r, color: c));
    public void RoundedRect(Rectangle r, float roundness, int segments, RColor c) => Add(new UiOp(UiOpKind.RoundedRect, r, f1: roundness, segments: segments, color: c));
    public void RoundedLines(Rectangle r, float roundness, int segments, float thick, RColor c) => Add(new UiOp(UiOpKind.RoundedLines, r, f1: roundness, f2: thick, segments: segments, color: c));
    public void RectLines(Rectangle r, float thick, RColor c) => Add(new UiOp(UiOpKind.RectLines, r, f2: thick, color: c));
    public void Circle(Vector2 center, float radius, RColor c) => Add(new UiOp(UiOpKind.Circle, a: center, f1: radius, color: c));

    public void CircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, int segments, RColor c) =>
        Add(new UiOp(UiOpKind.CircleSector, new Rectangle(startDegrees, endDegrees, 0, 0), a: center, f1: radius, segments: segments, color: c));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Add(new UiOp(UiOpKind.Triangle, a: a, b: b, c: c, color: color));
    public void Line(Vector2 a, Vector2 b, float thick, RColor c) => Add(new UiOp(UiOpKind.Line, a: a, b: b, f1: thick, color: c));
    public void Ring(Vector2 center, float inner, float outer, int segments, RColor c) => Add(new UiOp(UiOpKind.Ring, a: center, f1: inner, f2: outer, segments: segments, color: c));

    /// <summary>A glyph quad from the font atlas.</summary>
    public void Glyph(Rectangle source, Rectangle destination, RColor c) => Add(new UiOp(UiOpKind.Glyph, destination, color: c, source: source));

    /// <summary>An opaque fill of whole pixels; the caller checks <see cref="Rendering.GlDirect.CanFillOpaque"/> first.</summary>
    public void FillOpaque(int x, int y, int width, int height, RColor c) => Add(new UiOp(UiOpKind.FillOpaque, new Rectangle(x, y, width, height), color: c));

    private void Add(in UiOp op)
    {
        _ops.Add(op);
        if (_entryStart < 0) return;
        var b = op.Bounds();
        var x0 = b.X;
        var y0 = b.Y;
        var x1 = b.X + b.Width;
        var y1 = b.Y + b.Height;
        if (_scissor is { } s)
        {
            x0 = Math.Max(x0, s.X); y0 = Math.Max(y0, s.Y);
            x1 = Math.Min(x1, s.X + s.Width); y1 = Math.Min(y1, s.Y + s.Height);
        }
        if (x1 <= x0 || y1 <= y0) return;
        _x0 = Math.Min(_x0, x0); _y0 = Math.Min(_y0, y0);
        _x1 = Math.Max(_x1, x1); _y1 = Math.Max(_y1, y1);
    }

    /// <summary>
    /// Appends to <paramref name="program"/> the ops of the entries whose flag in <paramref name="take"/> equals
    /// <paramref name="wanted"/>, each behind the scissor it began under, ending with the scissor off: a list that
    /// replays those entries alone.
    /// </summary>
    public void BuildProgram(List<UiOp> program, ReadOnlySpan<bool> take, bool wanted)
    {
        Rectangle? state = null;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (take[i] != wanted) continue;
            var e = _entries[i];
            if (!SameScissor(state, e.Scissor))
            {
                program.Add(e.Scissor is { } s ? new UiOp(UiOpKind.Scissor, s) : new UiOp(UiOpKind.NoScissor));
                state = e.Scissor;
            }
            for (var k = e.Start; k < e.End; k++)
            {
                var op = _ops[k];
                program.Add(op);
                if (op.Kind == UiOpKind.Scissor) state = op.Rect;
                else if (op.Kind == UiOpKind.NoScissor) state = null;
            }
        }
        if (state != null) program.Add(new UiOp(UiOpKind.NoScissor));
    }

    /// <summary>Whether two recorded lists are the same calls with the same numbers.</summary>
    public static bool Same(List<UiOp> a, List<UiOp> b) =>
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(a)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(b)));

    private static bool SameScissor(Rectangle? a, Rectangle? b) =>
        a is { } x ? b is { } y && x.X == y.X && x.Y == y.Y && x.Width == y.Width && x.Height == y.Height : b == null;
}
