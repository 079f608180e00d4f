/*
 * Stores an editable list of points and returns them in world space, passing them through the
 * object's transform unless they are already world points.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>A polyline through world (or local) points: the supply drop's beam, the editor's rails.</summary>
public sealed class LineRenderer : Component
{
    public readonly List<Vector3> positions = new();
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public bool useWorldSpace = true;

    public int positionCount => positions.Count;

    public void SetPositions(IEnumerable<Vector3> points)
    {
        positions.Clear();
        positions.AddRange(points);
    }

    /// <summary>
    /// Writing past the end grows the list with zero points: index 3 on an empty list leaves points
    /// 0 to 2 at the origin.
    /// </summary>
    public void SetPosition(int index, Vector3 p)
    {
        while (positions.Count <= index) positions.Add(Vector3.Zero);
        positions[index] = p;
    }

    public Vector3 WorldPoint(int i) => useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);
}
