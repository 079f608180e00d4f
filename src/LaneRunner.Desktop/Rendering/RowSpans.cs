namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// The rows pass of <see cref="SkyCover"/>: where a row of pixel centres crosses the frame's polygons, and the spans
/// those pieces make once joined. The polygons' edges sit in flat arrays, set up once a frame, since every row reads
/// them again.
/// </summary>
internal sealed class RowSpans
{
    /// <summary>How far a pixel centre must lie inside a span's end or an overlap: room for the card's own rounding.</summary>
    public const double Margin = 0.5;

    // Edge k*4+i of polygon k, its ends in a fixed order (so the two triangles along it name it alike), and its rows.
    private double[] _x0 = [], _y0 = [], _x1 = [], _y1 = [], _low = [], _high = [];
    private int[] _corners = [];
    private double[] _left = [], _right = [];
    private int[] _leftEdge = [], _rightEdge = [];
    private double[] _spanLeft = [], _spanRight = [];
    private int _spans;

    /// <summary>Indices of the polygons the current row may cross; the caller keeps it.</summary>
    public int[] Active { get; private set; } = [];

    public void Load(List<SkyCover.Polygon> polygons)
    {
        var n = polygons.Count;
        if (_corners.Length < n)
        {
            var size = Math.Max(n, _corners.Length * 2);
            _corners = new int[size];
            Active = new int[size];
            _left = new double[size];
            _right = new double[size];
            _leftEdge = new int[size];
            _rightEdge = new int[size];
            _spanLeft = new double[size];
            _spanRight = new double[size];
            _x0 = new double[size * 4];
            _y0 = new double[size * 4];
            _x1 = new double[size * 4];
            _y1 = new double[size * 4];
            _low = new double[size * 4];
            _high = new double[size * 4];
        }
        for (var k = 0; k < n; k++)
        {
            var p = polygons[k];
            _corners[k] = p.Count;
            for (var i = 0; i < p.Count; i++)
            {
                var j = i + 1 == p.Count ? 0 : i + 1;
                double xa = p.X[i], ya = p.Y[i], xb = p.X[j], yb = p.Y[j];
                var e = k * 4 + i;
                if (!(ya < yb || (ya == yb && xa <= xb))) (xa, ya, xb, yb) = (xb, yb, xa, ya);
                (_x0[e], _y0[e], _x1[e], _y1[e]) = (xa, ya, xb, yb);
                _low[e] = ya;
                _high[e] = yb;
            }
        }
    }

    /// <summary>The spans of the row at <paramref name="y"/> over the first <paramref name="active"/> of <see cref="Active"/>.</summary>
    public void Join(double y, int active)
    {
        var count = 0;
        for (var a = 0; a < active; a++)
        {
            var k = Active[a];
            double left = double.MaxValue, right = double.MinValue;
            int leftEdge = 0, rightEdge = 0;
            for (int e = k * 4, end = e + _corners[k]; e < end; e++)
            {
                if (y < _low[e] || y > _high[e]) continue;
                var x = _y1[e] == _y0[e] ? _x0[e] : _x0[e] + (y - _y0[e]) * (_x1[e] - _x0[e]) / (_y1[e] - _y0[e]);
                if (x < left) { left = x; leftEdge = e; }
                if (x > right) { right = x; rightEdge = e; }
            }
            if (!(left < right)) continue;
            // By the left end, in place: a row crosses a few dozen polygons at most.
            var at = count++;
            while (at > 0 && _left[at - 1] > left)
            {
                _left[at] = _left[at - 1];
                _right[at] = _right[at - 1];
                _leftEdge[at] = _leftEdge[at - 1];
                _rightEdge[at] = _rightEdge[at - 1];
                at--;
            }
            (_left[at], _right[at], _leftEdge[at], _rightEdge[at]) = (left, right, leftEdge, rightEdge);
        }
        // Joined where they overlap by the margin, or meet on an edge they share (the card fills such seams).
        _spans = 0;
        for (var i = 0; i < count;)
        {
            var left = _left[i];
            var right = _right[i];
            var edge = _rightEdge[i];
            for (i++; i < count; i++)
            {
                if (_left[i] > right - Margin && !(_left[i] <= right && SameEdge(_leftEdge[i], edge))) break;
                if (_right[i] > right) { right = _right[i]; edge = _rightEdge[i]; }
            }
            _spanLeft[_spans] = left;
            _spanRight[_spans++] = right;
        }
    }

    /// <summary>Whether one span holds the pixel centres from <paramref name="from"/> to <paramref name="to"/> with the margin to spare.</summary>
    public bool Holds(double from, double to)
    {
        for (var i = 0; i < _spans; i++)
        {
            if (_spanLeft[i] > from - Margin) return false;
            if (_spanRight[i] >= to + Margin) return true;
        }
        return false;
    }

    private bool SameEdge(int a, int b) => _x0[a] == _x0[b] && _y0[a] == _y0[b] && _x1[a] == _x1[b] && _y1[a] == _y1[b];
}
