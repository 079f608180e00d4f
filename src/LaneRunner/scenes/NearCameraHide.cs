using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>
/// Hides what stands beside the track (the distance numbers) once the camera comes close: passed on a curve, a number
/// two metres tall would sweep through a corner of the view at the last moment. Read long before, it is not missed.
/// </summary>
public sealed class NearCameraHide : Component
{
    /// <summary>Metres from the camera within which a part is not drawn.</summary>
    public const float HideWithin = 14f;

    /// <summary>The parts; they stand still where the track put them, so their places are read once, at the first look.</summary>
    public List<MeshRenderer> parts = new();

    private Vector3[] _at = [];
    private bool[] _hidden = [];

    protected internal override void LateUpdate()
    {
        if (Host.Rendering.main is not { } cam) return;
        if (_at.Length != parts.Count) Place();
        var eye = cam.transform.position;
        // One pass over packed places: a level has a hundred or more numbers and only those near are touched.
        for (var i = 0; i < _at.Length; i++)
        {
            var near = Hidden(Vector3.Distance(_at[i], eye));
            if (near == _hidden[i]) continue;
            var r = parts[i];
            if (r.IsDestroyed) continue;
            // Only what this hid is shown again: the culling may have switched the part off on its own.
            if (near) { if (r.enabled) (_hidden[i], r.enabled) = (true, false); }
            else (_hidden[i], r.enabled) = (false, true);
        }
    }

    private void Place()
    {
        _at = new Vector3[parts.Count];
        _hidden = new bool[parts.Count];
        for (var i = 0; i < parts.Count; i++) _at[i] = parts[i].IsDestroyed ? new Vector3(float.PositiveInfinity) : parts[i].transform.position;
    }

    public static bool Hidden(float distance) => distance < HideWithin;
}
