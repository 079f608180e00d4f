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
    private readonly TrackPointFollower _follower = new(window: 30, farDistance: 150f);
    private int _shownFirst = -1, _shownLast = -2;

    /// <summary>The path point nearest the camera as last found.</summary>
    public int NearPoint => _follower.Last;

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

    protected internal override void Start() =>
        // The player's draw distance shortens how far ahead the track is shown.
        ahead = Math.Max(20, (int)MathF.Round(ahead * LaneRunner.Settings.PlayerSettings.Of(Host).DrawDistanceShare));

    protected internal override void LateUpdate()
    {
        var cam = Host.Rendering.main;
        if (cam == null || points.Length == 0) return;
        var near = _follower.Find(points, cam.transform.position);
        var first = Math.Max(0, (near - behind) / BucketPoints);
        var last = Math.Min(_buckets.Count - 1, (near + ahead) / BucketPoints);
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

    private static void SetShown(Component part, bool shown)
    {
        if (!part.IsDestroyed) part.enabled = shown;
    }
}
