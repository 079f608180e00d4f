/*
 * Moves a camera along a track given as matching arrays of points and rotations, with its place
 * kept as a fractional point index in _at. Awake sets the start, then each LateUpdate advances the
 * index and calls Place, which samples the track twice: under the camera and ahead of it.
 */
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Developer view (--flythrough): a camera of its own, above the runner's cameras, gliding along the track and looking ahead, round and round.</summary>
public sealed class Flythrough : Component
{
    public float pointsPerSecond = 14f;
    public float height = 6f;
    public float back = 12f;
    public float lookAhead = 14f;
    public float startPoint = 18f;
    public Vector3[] points = [];
    public Quaternion[] rotations = [];

    private float _at;
    private Vector3 _smoothUp = Vector3.UnitY;

    protected internal override void Awake()
    {
        var cam = gameObject.GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        cam.depth = 100f;
        cam.farClipPlane = 400f;
        _at = startPoint;
        Place();
    }

    protected internal override void LateUpdate()
    {
        if (points.Length < 2) return;
        _at += pointsPerSecond * Time.deltaTime;
        // Stops short so the look-ahead sample stays on the track: with 100 points and lookAhead
        // 14, the camera jumps back to startPoint once past 84.
        var end = points.Length - 2 - lookAhead;
        if (_at > end) _at = startPoint;
        Place();
    }

    private void Place()
    {
        if (points.Length < 2) return;
        var (p, q) = Sample(_at);
        var (target, _) = Sample(_at + lookAhead);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        // Half the track's banking: the view leans into turns without tipping the horizon over.
        _smoothUp = Vector3.Normalize(Vector3.Lerp(_smoothUp, Vector3.Normalize(up + Vector3.UnitY), 0.1f));
        transform.position = p + _smoothUp * height - forward * back;
        transform.LookAt(target + up * 1.5f, _smoothUp);
    }

    private (Vector3, Quaternion) Sample(float at)
    {
        // Keeps i + 1 inside the array: with 100 points the highest value is 98.999, which blends
        // points 98 and 99. Rotations may be fewer, the last one then repeating, but not empty.
        at = Math.Clamp(at, 0f, points.Length - 1.001f);
        var i = (int)at;
        var t = at - i;
        return (Vector3.Lerp(points[i], points[i + 1], t), Quaternion.Normalize(Quaternion.Lerp(rotations[Math.Min(i, rotations.Length - 1)], rotations[Math.Min(i + 1, rotations.Length - 1)], t)));
    }
}
