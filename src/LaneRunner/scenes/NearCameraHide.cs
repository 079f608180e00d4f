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

    public List<MeshRenderer> parts = new();

    private readonly HashSet<MeshRenderer> _hidden = new(ReferenceEqualityComparer.Instance);

    protected internal override void LateUpdate()
    {
        if (Host.Rendering.main is not { } cam) return;
        var eye = cam.transform.position;
        foreach (var r in parts)
        {
            if (r.IsDestroyed) continue;
            var near = Hidden(Vector3.Distance(r.transform.position, eye));
            // Only what this hid is shown again: the culling may have switched the part off on its own.
            if (near && r.enabled && _hidden.Add(r)) r.enabled = false;
            else if (!near && _hidden.Remove(r)) r.enabled = true;
        }
    }

    public static bool Hidden(float distance) => distance < HideWithin;
}
