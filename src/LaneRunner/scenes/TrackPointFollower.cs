using System.Numerics;

namespace LaneRunner.Scenes;

/// <summary>
/// Follows something that moves along the track to its nearest path point: each look searches only a window of points
/// around the last one found, and the whole track again when the position has jumped far (a restart, a camera cut).
/// </summary>
public sealed class TrackPointFollower(int window, float farDistance)
{
    /// <summary>The point last found; −1 before the first look.</summary>
    public int Last { get; private set; } = -1;

    public int Find(Vector3[] points, Vector3 position)
    {
        var whole = Last < 0;
        var from = whole ? 0 : Math.Max(0, Last - window);
        var to = whole ? points.Length - 1 : Math.Min(points.Length - 1, Last + window);
        var best = from;
        var bestD = float.MaxValue;
        for (var i = from; i <= to; i++)
        {
            var d = Vector3.DistanceSquared(points[i], position);
            if (d < bestD) { bestD = d; best = i; }
        }
        if (!whole && bestD > farDistance * farDistance)
        {
            Last = -1;
            return Find(points, position);
        }
        Last = best;
        return best;
    }
}
