using System.Globalization;
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>After a time-out, says on the end panel how far the runner was from the pass marker or the finish it was running for. Needs the text (on an object active from the scene start), the HUD, the trigger handler, the follower and the track.</summary>
public sealed class FailDistance : Component
{
    public PlayGameUI? playGameUI;
    public PlayerTrigger? trigger;
    public MoveC1? follower;
    public BesizerEditLineSave? track;
    public UIText? text;
    public string markerFormat = "{0} m short of the pass marker";
    public string finishFormat = "{0} m short of the finish";

    private Vector3[] _points = [];
    private int[] _markers = [];
    private bool _shown;

    protected internal override void Start()
    {
        text ??= gameObject.GetComponent<UIText>();
        if (text != null) text.enabled = false;
        if (track == null) return;
        _points = track.outChildren.Select(p => p.transform.position).ToArray();
        _markers = Host.Objects.All.Where(o => o.tag == Tags.Pass).Select(o => Nearest(_points, o.transform.position)).Order().ToArray();
    }

    protected internal override void LateUpdate()
    {
        if (_shown || playGameUI is not { Settled: true } ui || text == null) return;
        _shown = true;
        if (ui.pass || trigger == null || follower == null || _markers.Length == 0) return;
        var section = Math.Clamp(trigger.pass, 1, _markers.Length);
        var metres = PathMetres(_points, follower.transform.position, follower.index + follower.FirstPathPoint, _markers[section - 1]);
        text.text = Text(metres, section == _markers.Length, markerFormat, finishFormat);
        text.enabled = true;
    }

    /// <summary>Whole metres, rounded up and at least 1 (a run that ran out of time never reached the line).</summary>
    public static string Text(float metres, bool finish, string markerFormat, string finishFormat)
    {
        var m = Math.Max(1, (int)MathF.Ceiling(metres - 0.01f));
        return string.Format(CultureInfo.InvariantCulture, finish ? finishFormat : markerFormat, m);
    }

    /// <summary>
    /// Metres along the path from <paramref name="at"/> (just past path point <paramref name="fromIndex"/>) to path point
    /// <paramref name="toIndex"/>: to the next point, then point to point; 0 once the target lies behind.
    /// </summary>
    public static float PathMetres(IReadOnlyList<Vector3> points, Vector3 at, int fromIndex, int toIndex)
    {
        if (points.Count == 0) return 0f;
        toIndex = Math.Clamp(toIndex, 0, points.Count - 1);
        var next = Math.Clamp(fromIndex + 1, 0, points.Count - 1);
        if (next > toIndex) return 0f;
        var metres = Vector3.Distance(at, points[next]);
        for (var k = next; k < toIndex; k++) metres += Vector3.Distance(points[k], points[k + 1]);
        return metres;
    }

    private static int Nearest(Vector3[] points, Vector3 p)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var k = 0; k < points.Length; k++)
        {
            var d = Vector3.DistanceSquared(points[k], p);
            if (d < bestD) (best, bestD) = (k, d);
        }
        return best;
    }
}
