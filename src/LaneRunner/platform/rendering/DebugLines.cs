using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Lines for the level editor's preview, each shown for a number of seconds of real time.</summary>
public sealed class DebugLines
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color, float Until);

    private readonly List<Line> _lines = new();
    private readonly GameTime _time;

    internal DebugLines(GameTime time) => _time = time;

    public IReadOnlyList<Line> Lines => _lines;

    public void DrawLine(Vector3 from, Vector3 to, Color color, float seconds) => _lines.Add(new Line(from, to, color, _time.realtimeSinceStartup + seconds));

    /// <summary>Drops lines whose time is up.</summary>
    public void Expire()
    {
        // Every step: no predicate is made when there is nothing to expire.
        if (_lines.Count == 0) return;
        var now = _time.realtimeSinceStartup;
        var kept = 0;
        for (var i = 0; i < _lines.Count; i++)
            if (_lines[i].Until >= now) _lines[kept++] = _lines[i];
        _lines.RemoveRange(kept, _lines.Count - kept);
    }

    public void Clear() => _lines.Clear();
}
