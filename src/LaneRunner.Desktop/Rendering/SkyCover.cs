using System.Numerics;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Which rows at the bottom of the screen the opaque scene certainly covers, so the sky need not be drawn there. The
/// front-facing triangles (cut at the near plane as the card cuts them) are run through row by row, at the pixel
/// centres, the way the card fills them: a row counts as covered in a strip of columns when the triangles' spans join
/// up across the whole strip. Spans join where two triangles share an edge (the card fills those seams without a gap)
/// or overlap by a margin; anything in doubt counts as open, so the answer errs towards drawing sky.
/// </summary>
public sealed class SkyCover
{
    /// <summary>Width of the column strips whose floors are found.</summary>
    public const int StripWidth = 128;
    /// <summary>Triangles deeper than this (normalised depth) could round to the far plane, where the sky still passes.</summary>
    private const float DeepestZ = 1f - 1e-4f;
    /// <summary>Square metres: a ground or road stretch, not a lane dash, a tree's facet or a kerb.</summary>
    private const float MinArea = 8f;

    private readonly List<Polygon> _pool = new();
    private int _used;
    private readonly List<Polygon> _polygons = new();
    private readonly RowSpans _rows = new();
    private readonly Vector4[] _clipped = new Vector4[4];
    private int[] _floors = [];
    private bool[] _open = [];
    private bool _floorsKnown;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Strips { get; private set; }

    /// <summary>Starts a frame of <paramref name="width"/> x <paramref name="height"/> pixels with nothing covered.</summary>
    public void Begin(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Strips = (Width + StripWidth - 1) / StripWidth;
        if (_floors.Length < Strips) _floors = new int[Strips];
        _polygons.Clear();
        _used = 0;
        _floorsKnown = false;
    }

    /// <summary>
    /// The indices of the triangles worth running through: small ones rarely join a row across a whole strip, so they
    /// are left out to keep the pass short (counted first, so one array is all it takes).
    /// </summary>
    public static int[] LargeTriangles(Vector3[] vertices, int[] triangles, float minArea = MinArea)
    {
        var count = 0;
        for (var i = 0; i + 2 < triangles.Length; i += 3) if (IsLarge(vertices, triangles, i, minArea)) count++;
        if (count == 0) return [];
        var kept = new int[count * 3];
        var k = 0;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (!IsLarge(vertices, triangles, i, minArea)) continue;
            kept[k++] = triangles[i];
            kept[k++] = triangles[i + 1];
            kept[k++] = triangles[i + 2];
        }
        return kept;
    }

    private static bool IsLarge(Vector3[] v, int[] t, int i, float minArea)
    {
        var a = v[t[i]];
        return Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a).LengthSquared() >= 4f * minArea * minArea;
    }

    /// <summary>The triangles of a mesh drawn with <paramref name="mvp"/> (row-vector form: clip = v · mvp).</summary>
    public void AddMesh(in Matrix4x4 mvp, Vector3[] vertices, ReadOnlySpan<int> triangles)
    {
        // Uploaded with two corners swapped (the mirrored view turns the game's faces over), so read them so too.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
            AddTriangle(
                Vector4.Transform(new Vector4(vertices[triangles[i]], 1f), mvp),
                Vector4.Transform(new Vector4(vertices[triangles[i + 2]], 1f), mvp),
                Vector4.Transform(new Vector4(vertices[triangles[i + 1]], 1f), mvp));
    }

    /// <summary>One triangle in clip space, wound as the card reads it: counter-clockwise on screen (y up) faces the camera.</summary>
    public void AddTriangle(Vector4 p0, Vector4 p1, Vector4 p2)
    {
        // Beyond the far plane (or close enough to round onto it) the card drops or ties it: no cover.
        if (p0.Z > p0.W * DeepestZ || p1.Z > p1.W * DeepestZ || p2.Z > p2.W * DeepestZ) return;
        var n = ClipNear(p0, p1, p2);
        if (n < 3) return;
        if (_used == _pool.Count) _pool.Add(new Polygon());
        var poly = _pool[_used];
        poly.Reset(n);
        for (var i = 0; i < n; i++)
        {
            var p = _clipped[i];
            // Window coordinates with y down, as the rows are counted.
            poly.X[i] = (p.X / (double)p.W * 0.5 + 0.5) * Width;
            poly.Y[i] = (0.5 - p.Y / (double)p.W * 0.5) * Height;
        }
        var area = 0.0;
        double minX = double.MaxValue, maxX = double.MinValue;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            area += poly.X[i] * poly.Y[j] - poly.X[j] * poly.Y[i];
            minX = Math.Min(minX, poly.X[i]);
            maxX = Math.Max(maxX, poly.X[i]);
            poly.Top = Math.Min(poly.Top, poly.Y[i]);
            poly.Bottom = Math.Max(poly.Bottom, poly.Y[i]);
        }
        // Counter-clockwise with y up is clockwise with y down: a negative area here. The other side is culled.
        if (area >= 0 || maxX <= 0 || minX >= Width || poly.Bottom <= 0 || poly.Top >= Height || poly.Bottom - poly.Top < 0.5) return;
        _used++;
        _polygons.Add(poly);
        _floorsKnown = false;
    }

    /// <summary>
    /// The sky may show only above this row in the strip of columns from <paramref name="x"/> (a multiple of
    /// <see cref="StripWidth"/>): below it, down to the screen's bottom, every pixel is covered. The screen's height
    /// when the bottom row is open.
    /// </summary>
    public int Floor(int x)
    {
        if (!_floorsKnown) FindFloors();
        var strip = x / StripWidth;
        return strip >= 0 && strip < Strips ? _floors[strip] : Height;
    }

    /// <summary>Up from the bottom row, until every strip has met a row with a gap.</summary>
    private void FindFloors()
    {
        _floorsKnown = true;
        if (_open.Length < Strips) _open = new bool[Strips];
        var open = Strips;
        for (var s = 0; s < Strips; s++) { _floors[s] = Height; _open[s] = true; }
        _polygons.Sort(LowestFirst);
        _rows.Load(_polygons);
        var next = 0;
        var active = 0;
        for (var row = Height - 1; row >= 0 && open > 0; row--)
        {
            var y = row + 0.5;
            while (next < _polygons.Count && _polygons[next].Bottom >= y) _rows.Active[active++] = next++;
            var kept = 0;
            for (var i = 0; i < active; i++) if (_polygons[_rows.Active[i]].Top <= y) _rows.Active[kept++] = _rows.Active[i];
            active = kept;
            _rows.Join(y, active);
            for (var s = 0; s < Strips; s++)
            {
                if (!_open[s]) continue;
                if (_rows.Holds(s * StripWidth + 0.5, Math.Min(Width, (s + 1) * StripWidth) - 0.5)) _floors[s] = row;
                else { _open[s] = false; open--; }
            }
        }
    }

    /// <summary>The triangle cut to the near plane's side (z ≥ −w), as the card clips it; returns the corner count.</summary>
    private int ClipNear(Vector4 p0, Vector4 p1, Vector4 p2)
    {
        var n = 0;
        Span<Vector4> corners = [p0, p1, p2];
        for (var i = 0; i < 3; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 3];
            var inA = a.Z + a.W >= 0;
            if (inA) _clipped[n++] = a;
            if (inA == (b.Z + b.W >= 0)) continue;
            // Cut from the same end whichever triangle the edge belongs to, so that neighbours get the same point.
            var (u, v) = Before(a, b) ? (a, b) : (b, a);
            var du = u.Z + u.W;
            _clipped[n++] = Vector4.Lerp(u, v, du / (du - (v.Z + v.W)));
        }
        // Whatever lies on or behind the camera's plane has no place on screen.
        for (var i = 0; i < n; i++) if (_clipped[i].W <= 1e-6f) return 0;
        return n;
    }

    private static bool Before(Vector4 a, Vector4 b) =>
        a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z != b.Z ? a.Z < b.Z : a.W < b.W;

    private static readonly Comparison<Polygon> LowestFirst = (a, b) => b.Bottom.CompareTo(a.Bottom);

    internal sealed class Polygon
    {
        public int Count;
        public readonly double[] X = new double[4];
        public readonly double[] Y = new double[4];
        public double Top;
        public double Bottom;

        public void Reset(int n)
        {
            Count = n;
            Top = double.MaxValue;
            Bottom = double.MinValue;
        }
    }
}
