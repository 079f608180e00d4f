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
    public void Expire() => _lines.RemoveAll(l => l.Until < _time.realtimeSinceStartup);

    public void Clear() => _lines.Clear();
}
