using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The track: the ordered chain of path points that play reads, made from the author's markers by <see cref="GetOutObjectPath"/>.</summary>
public sealed class BesizerEditLineSave : Component
{
    /// <summary>The path point where a level's content and running track begin (the points before it are the run-in).</summary>
    public const int ContentStart = 25;

    private const float PreviewSpacing = 2f;
    private const float PreviewSeconds = 4f;
    private static readonly Color PreviewColor = new(0f, 1f, 0f);

    public string note = "";
    public GameObject? selectOutList;
    public List<GameObject> outChildren = new();
    public Vector3[] pathPoints = [];
    public Quaternion[] pathRotations = [];
    public Vector3[,] sixPoints = new Vector3[0, 6];

    /// <summary>Authoring: copies the markers' world poses into new path points under this object and previews the six rails.</summary>
    public void GetOutObjectPath()
    {
        outChildren = new List<GameObject>();
        if (selectOutList == null || selectOutList.IsDestroyed)
        {
            Log.Error("BesizerEditLineSave: selectOutList is not set.");
            return;
        }
        var markers = selectOutList.transform;
        var n = markers.childCount;
        for (var k = 0; k < n; k++)
        {
            var marker = markers.GetChild(k);
            var point = new GameObject(Host, "outChildren" + k);
            point.transform.SetParent(transform, false);
            point.transform.position = marker.position;
            point.transform.rotation = marker.rotation;
            outChildren.Add(point);
        }
        pathPoints = new Vector3[n];
        pathRotations = new Quaternion[n];
        sixPoints = new Vector3[n, 6];
        for (var i = 0; i < n; i++)
        {
            var t = outChildren[i].transform;
            pathPoints[i] = t.position;
            pathRotations[i] = t.rotation;
            var right = t.right;
            var up = t.up;
            sixPoints[i, 1] = t.position;
            sixPoints[i, 0] = t.position - PreviewSpacing * right;
            sixPoints[i, 2] = t.position + PreviewSpacing * right;
            sixPoints[i, 4] = sixPoints[i, 1] + PreviewSpacing * up;
            sixPoints[i, 3] = sixPoints[i, 0] + PreviewSpacing * up;
            sixPoints[i, 5] = sixPoints[i, 2] + PreviewSpacing * up;
        }
        for (var i = 0; i + 1 < n; i++)
            for (var k = 0; k < 6; k++)
                Host.Debug.DrawLine(sixPoints[i, k], sixPoints[i + 1, k], PreviewColor, PreviewSeconds);
    }
}
