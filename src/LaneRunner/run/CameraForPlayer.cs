/*
 * Trails one object while looking at another, moving both the camera's position and its point of
 * aim by damped steps once per frame.
 */
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>A simple look-at camera: follows one object's position and looks at another, both smoothed.</summary>
public sealed class CameraForPlayer : Component
{
    public GameObject? target;
    public GameObject? moveObject;
    public bool smoothTest;
    public float smoothSpeed = 0.1f;
    public Vector3 moveSmooth;
    public Vector3 refVector;
    public Vector3 targetSmooth;
    public Vector3 refTar;

    protected internal override void LateUpdate()
    {
        if (target == null || moveObject == null) return;
        var dt = Time.deltaTime;
        targetSmooth = Smoothing.SmoothDamp(targetSmooth, target.transform.position, ref refTar, smoothSpeed, dt);
        transform.LookAt(targetSmooth, Vector3.UnitY);
        // Damping starts from the transform's actual position, so a camera moved by other code
        // carries on from there; the aim above was taken before this step.
        moveSmooth = Smoothing.SmoothDamp(transform.position, moveObject.transform.position, ref refVector, smoothSpeed, dt);
        transform.position = moveSmooth;
    }
}
