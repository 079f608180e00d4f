using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Keeps drawn only what lies a little behind and some way ahead of the camera along the track, chosen by path index: the same index that places the content.</summary>
public sealed class TrackCulling : Component
{
    public const int BucketPoints = 10;
    public int behind = 12;
    public int ahead = 60;
    public Vector3[] points = [];

    private readonly List<(int first, int last, Component part)> _entries = new();
    private readonly List<List<int>> _buckets = new();
    private int _near = -1;
    private int _shownFirst = -1, _shownLast = -2;

    /// <summary>The path point nearest the camera as last found.</summary>
    public int NearPoint => _near;

    /// <summary>Registers a renderer or light standing at path point <paramref name="point"/>; from the first frame on it is shown only near the camera.</summary>
    public void Add(int point, Component part) => Add(point, point, part);

    /// <summary>Registers a part that spans path points <paramref name="firstPoint"/> to <paramref name="lastPoint"/> (a surface chunk).</summary>
    public void Add(int firstPoint, int lastPoint, Component part)
    {
        var first = Bucket(firstPoint);
        var last = Bucket(lastPoint);
        var index = _entries.Count;
        _entries.Add((first, last, part));
        for (var b = first; b <= last; b++)
        {
            while (_buckets.Count <= b) _buckets.Add(new List<int>());
            _buckets[b].Add(index);
        }
    }

    protected internal override void LateUpdate()
    {
        var cam = Host.Rendering.main;
        if (cam == null || points.Length == 0) return;
        _near = FindNear(cam.transform.position);
        var first = Math.Max(0, (_near - behind) / BucketPoints);
        var last = Math.Min(_buckets.Count - 1, (_near + ahead) / BucketPoints);
        if (first == _shownFirst && last == _shownLast) return;
        if (_shownLast < _shownFirst)
        {
            // First frame: everything has had its start; from now on only what is near is drawn.
            foreach (var (f, l, part) in _entries) SetShown(part, l >= first && f <= last);
            (_shownFirst, _shownLast) = (first, last);
            return;
        }
        // Only the buckets that entered or left the window are looked at.
        for (var b = Math.Min(first, Math.Max(0, _shownFirst)); b <= Math.Max(last, _shownLast) && b < _buckets.Count; b++)
        {
            var wasIn = b >= _shownFirst && b <= _shownLast;
            var isIn = b >= first && b <= last;
            if (wasIn == isIn) continue;
            foreach (var e in _buckets[b])
            {
                var (f, l, part) = _entries[e];
                SetShown(part, l >= first && f <= last);
            }
        }
        _shownFirst = first;
        _shownLast = last;
    }

    private int Bucket(int point) => Math.Clamp(point, 0, Math.Max(0, points.Length - 1)) / BucketPoints;

    private int FindNear(Vector3 pos)
    {
        var whole = _near < 0;
        var from = whole ? 0 : Math.Max(0, _near - 30);
        var to = whole ? points.Length - 1 : Math.Min(points.Length - 1, _near + 30);
        var best = from;
        var bestD = float.MaxValue;
        for (var i = from; i <= to; i++)
        {
            var d = Vector3.DistanceSquared(points[i], pos);
            if (d < bestD) { bestD = d; best = i; }
        }
        // A camera that jumped far (a restart, a cut) is found again over the whole track.
        if (!whole && bestD > 150f * 150f)
        {
            _near = -1;
            return FindNear(pos);
        }
        return best;
    }

    private static void SetShown(Component part, bool shown)
    {
        if (!part.IsDestroyed) part.enabled = shown;
    }
}
