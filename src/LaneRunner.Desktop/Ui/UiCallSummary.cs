using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// What a frame's calls cover, for <see cref="UiLayer"/>: the parts of the window they can touch, as a few rectangles of
/// whole tiles (each marked when the calls surely leave it opaque), and a rough cost of drawing the calls against
/// laying those parts over the frame. Tiles no call touches stay out: a menu's empty lawn and sky are not sampled.
/// </summary>
public sealed class UiCallSummary
{
    /// <summary>The side of a tile, in window units.</summary>
    public const int Tile = 8;
    // A call costs about as much as blending this many pixels: setting up its triangles and the batch it goes in.
    private const double PixelsPerCall = 100;
    // A part of the texture laid over the frame: one quad, set up once.
    private const double PixelsPerPart = 100;
    // A pixel of a part laid over the frame against one of a call drawn plainly: one big quad of one texture goes at
    // about twice the pace of many small shapes and glyphs, blended or not (measured).
    private const double PartPixel = 0.5;

    public readonly record struct Part(Rectangle Area, bool Opaque);

    private readonly List<Part> _parts = new();
    private List<int> _above = new(), _here = new();
    private bool[] _touched = [];
    private bool[] _opaque = [];
    private int _columns, _rows;

    /// <summary>The rectangles of the window the calls can touch, in window units, without overlaps.</summary>
    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>Pixels blended when the calls are drawn plainly (opaque clears free), with a charge for each call.</summary>
    public double PlainCost { get; private set; }

    /// <summary>About what laying <see cref="Parts"/> over the frame costs, in the units of <see cref="PlainCost"/>: their pixels (copying an opaque one costs about as much as blending), a charge for each.</summary>
    public double TextureCost { get; private set; }

    /// <summary>Pixels the calls' parts cover.</summary>
    public double CoveredArea { get; private set; }

    /// <summary>Takes the cost of drawing <paramref name="calls"/> plainly (cheap: once a set of calls is seen).</summary>
    public static double PlainCostOf(ReadOnlySpan<UiCall> calls, int width, int height)
    {
        double cost = 0;
        Rectangle? scissor = null;
        var window = new Rectangle(0, 0, width, height);
        foreach (ref readonly var c in calls)
        {
            if (c.Kind == UiCall.Op.Scissor) { scissor = c.Area; continue; }
            if (c.Kind == UiCall.Op.ScissorOff) { scissor = null; continue; }
            var e = Cut(Cut(UiCalls.Extent(c), scissor), window);
            if (e.Width <= 0 || e.Height <= 0) continue;
            // An opaque fill is a clear: no blending.
            cost += PixelsPerCall + (c.Kind == UiCall.Op.FillOpaque ? 0 : Area(e));
        }
        return cost;
    }

    /// <summary>Works out the tiles <paramref name="calls"/> touch and leave opaque, and the parts they make.</summary>
    public void Build(ReadOnlySpan<UiCall> calls, int width, int height)
    {
        _columns = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        var n = _columns * _rows;
        if (_touched.Length < n)
        {
            _touched = new bool[n];
            _opaque = new bool[n];
        }
        Array.Clear(_touched, 0, n);
        Array.Clear(_opaque, 0, n);
        PlainCost = PlainCostOf(calls, width, height);
        Rectangle? scissor = null;
        foreach (ref readonly var c in calls)
        {
            if (c.Kind == UiCall.Op.Scissor) { scissor = c.Area; continue; }
            if (c.Kind == UiCall.Op.ScissorOff) { scissor = null; continue; }
            var e = Cut(UiCalls.Extent(c), scissor);
            if (e.Width <= 0 || e.Height <= 0) continue;
            Mark(_touched, e, outward: true);
            var o = Cut(Covered(c), scissor);
            if (o.Width > 0 && o.Height > 0) Mark(_opaque, Inset(o, width, height), outward: false);
        }
        Join(width, height);
        double cost = 0, area = 0;
        foreach (var p in _parts)
        {
            area += Area(p.Area);
            cost += PixelsPerPart + PartPixel * Area(p.Area);
        }
        CoveredArea = area;
        TextureCost = cost;
    }

    /// <summary>Marks the tiles a rectangle touches (outward) or wholly covers (not outward).</summary>
    private void Mark(bool[] tiles, Rectangle r, bool outward)
    {
        int x0, y0, x1, y1;
        if (outward)
        {
            x0 = (int)MathF.Floor(r.X / Tile); y0 = (int)MathF.Floor(r.Y / Tile);
            x1 = (int)MathF.Ceiling((r.X + r.Width) / Tile); y1 = (int)MathF.Ceiling((r.Y + r.Height) / Tile);
        }
        else
        {
            x0 = (int)MathF.Ceiling(r.X / Tile); y0 = (int)MathF.Ceiling(r.Y / Tile);
            x1 = (int)MathF.Floor((r.X + r.Width) / Tile); y1 = (int)MathF.Floor((r.Y + r.Height) / Tile);
        }
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, _columns); y1 = Math.Min(y1, _rows);
        for (var y = y0; y < y1; y++) Array.Fill(tiles, true, y * _columns + x0, Math.Max(0, x1 - x0));
    }

    /// <summary>
    /// Runs of touched tiles along each row, alike in being opaque or not; a run that lines up with one in the row above
    /// makes that part taller.
    /// </summary>
    private void Join(int width, int height)
    {
        _parts.Clear();
        _above.Clear();
        for (var y = 0; y < _rows; y++)
        {
            var row = y * _columns;
            var top = y * Tile;
            var bottom = Math.Min(height, top + Tile);
            _here.Clear();
            for (var x = 0; x < _columns;)
            {
                if (!_touched[row + x]) { x++; continue; }
                var opaque = _opaque[row + x];
                var start = x;
                while (x < _columns && _touched[row + x] && _opaque[row + x] == opaque) x++;
                var left = start * Tile;
                var right = Math.Min(width, x * Tile);
                var grown = -1;
                foreach (var i in _above)
                {
                    var p = _parts[i];
                    if (p.Opaque == opaque && p.Area.X == left && p.Area.Width == right - left)
                    {
                        grown = i;
                        break;
                    }
                }
                if (grown >= 0)
                {
                    var p = _parts[grown];
                    _parts[grown] = p with { Area = p.Area with { Height = bottom - p.Area.Y } };
                }
                else
                {
                    grown = _parts.Count;
                    _parts.Add(new Part(new Rectangle(left, top, right - left, bottom - top), opaque));
                }
                _here.Add(grown);
            }
            // This row's runs are the ones the next row may grow.
            (_above, _here) = (_here, _above);
        }
    }

    /// <summary>
    /// Pixels a call leaves opaque, whatever was under them; empty when none. Nothing drawn later makes them less so:
    /// the texture's alpha only grows.
    /// </summary>
    private static Rectangle Covered(in UiCall c)
    {
        switch (c.Kind)
        {
            case UiCall.Op.FillOpaque:
                return c.Area;
            case UiCall.Op.Rect when c.Color.A == 255:
                return c.Area;
            case UiCall.Op.RoundedRect when c.Color.A == 255:
                // The full-width band between the rounded corners.
                var radius = c.F0 * Math.Min(c.Area.Width, c.Area.Height) * 0.5f;
                return new Rectangle(c.Area.X, c.Area.Y + radius, c.Area.Width, c.Area.Height - 2 * radius);
            default:
                return default;
        }
    }

    /// <summary>
    /// A pixel off the covered edges inside the window: on a scaled screen the texture's pixels at a part's edge come
    /// from either side of it.
    /// </summary>
    private static Rectangle Inset(Rectangle r, int width, int height)
    {
        var l = r.X <= 0 ? 0 : r.X + 1;
        var t = r.Y <= 0 ? 0 : r.Y + 1;
        var right = r.X + r.Width >= width ? width : r.X + r.Width - 1;
        var bottom = r.Y + r.Height >= height ? height : r.Y + r.Height - 1;
        return new Rectangle(l, t, Math.Max(0, right - l), Math.Max(0, bottom - t));
    }

    private static double Area(Rectangle r) => r.Width <= 0 || r.Height <= 0 ? 0 : (double)r.Width * r.Height;

    private static Rectangle Cut(Rectangle r, Rectangle? by)
    {
        if (by is not { } s) return r;
        var l = Math.Max(r.X, s.X);
        var t = Math.Max(r.Y, s.Y);
        var right = Math.Min(r.X + r.Width, s.X + s.Width);
        var bottom = Math.Min(r.Y + r.Height, s.Y + s.Height);
        return new Rectangle(l, t, Math.Max(0, right - l), Math.Max(0, bottom - t));
    }
}
