/*
 * Computes a track's path points from a few numbers and turns them into the scene objects the
 * runner follows. Positions walks forward point by point, bending the heading and adding height,
 * and Build places one child object per position, facing the next. The record can be varied using
 * a with expression.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

/// <summary>A small track made in code: path points 4 m apart, optionally with a curve and a hill, at a chosen height.</summary>
public sealed record TestTrack(int Points = 80, float CurveDegreesPerPoint = 0f, int CurveFrom = 40, int CurveTo = 60,
    float HillHeight = 0f, int HillFrom = 30, int HillTo = 50, float BaseHeight = 0f, float ClimbPerPoint = 0f)
{
    public const float Spacing = 4f;

    public static TestTrack Flat => new();
    public static TestTrack Curved => new(CurveDegreesPerPoint: 3f);
    public static TestTrack Hill => new(HillHeight: 8f);

    /// <summary>World positions of the path points.</summary>
    public Vector3[] Positions()
    {
        var points = new Vector3[Points];
        var p = new Vector3(0f, BaseHeight, 0f);
        var heading = 0f;
        for (var k = 0; k < Points; k++)
        {
            var hill = 0f;
            // A raised cosine that starts and ends level: with the Hill values, k = 40 is halfway
            // from 30 to 50 and gives the full 8 m.
            if (HillHeight != 0f && k > HillFrom && k < HillTo)
                hill = HillHeight * 0.5f * (1f - MathF.Cos(MathF.Tau * (k - HillFrom) / (HillTo - HillFrom)));
            points[k] = new Vector3(p.X, BaseHeight + hill + ClimbPerPoint * k, p.Z);
            if (k >= CurveFrom && k < CurveTo) heading += CurveDegreesPerPoint;
            // The spacing is measured flat, so points on a slope lie more than 4 m apart. Curved
            // turns 3 degrees at each of 20 points, 60 in all.
            p += Spacing * new Vector3(MathF.Sin(heading * MathUtil.Deg2Rad), 0f, MathF.Cos(heading * MathUtil.Deg2Rad));
        }
        return points;
    }

    /// <summary>The track object with its path points, in a scene being built.</summary>
    public BesizerEditLineSave Build(GameHost host)
    {
        var trackObject = new GameObject(host, "Track");
        var track = trackObject.AddComponent<BesizerEditLineSave>();
        var points = Positions();
        for (var k = 0; k < points.Length; k++)
        {
            // The last point has no next one and keeps the direction of the segment before it, so
            // a track needs at least two points.
            var ahead = k + 1 < points.Length ? points[k + 1] - points[k] : points[k] - points[k - 1];
            var point = new GameObject(host, "outChildren" + k, trackObject.transform);
            point.transform.SetPositionAndRotation(points[k], MathUtil.LookRotation(ahead, Vector3.UnitY));
            track.outChildren.Add(point);
        }
        return track;
    }
}
