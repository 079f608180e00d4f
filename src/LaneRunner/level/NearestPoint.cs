using System.Numerics;

namespace LaneRunner.Level;

/// <summary>Finds the path point nearest to a position through a grid of cells, for sorting content and scenery by track index.</summary>
public sealed class NearestPoint
{
    private const float Cell = 24f;
    private readonly Vector3[] _points;
    private readonly Dictionary<(int, int), List<int>> _cells = new();

    public NearestPoint(Vector3[] points)
    {
        _points = points;
        for (var i = 0; i < points.Length; i++)
        {
            var key = Key(points[i]);
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<int>();
            list.Add(i);
        }
    }

    /// <summary>Index of the nearest point (in the plan view), searching outward ring by ring; 0 for an empty track.</summary>
    public int Find(Vector3 position) => Find(position, out _);

    public int Find(Vector3 position, out float distance)
    {
        distance = float.MaxValue;
        if (_points.Length == 0) return 0;
        var (cx, cz) = Key(position);
        var best = 0;
        for (var ring = 0; ring < 64; ring++)
        {
            for (var x = cx - ring; x <= cx + ring; x++)
                for (var z = cz - ring; z <= cz + ring; z++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || !_cells.TryGetValue((x, z), out var list)) continue;
                    foreach (var i in list)
                    {
                        var d = Vector2.Distance(new Vector2(_points[i].X, _points[i].Z), new Vector2(position.X, position.Z));
                        if (d < distance) { distance = d; best = i; }
                    }
                }
            if (distance <= ring * Cell) break;
        }
        return best;
    }

    private static (int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));
}
