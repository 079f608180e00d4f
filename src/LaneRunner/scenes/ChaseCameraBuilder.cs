/*
 * Poses the run's cameras around the rig's smoothed mover. The chase anchor and the end shot are
 * its children and ride along with it, while the Main Camera has no parent and gets only a first
 * pose from it here. Camera2 receives both targets and is stored in the rig, where
 * EndScreenBuilder reads it, so this build has to run first.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>
/// The run's cameras: MoveC2 › CameraMoveObject (the chase anchor), EndPosiObject (the end shot) · Main Camera (Camera2),
/// and the speed lines over the view.
/// </summary>
public static class ChaseCameraBuilder
{
    /// <summary>
    /// In the mover's own axes: 4.8 up and 7.5 back, aimed 7 ahead at height 1, so the view drops
    /// 3.8 over 14.5, about 15 degrees.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 4.8f, -7.5f);
    public static readonly Vector3 CameraLookAhead = new(0f, 1.0f, 7f);
    public static readonly Vector3 EndShotOffset = new(3.5f, 2f, 10f);

    public static Camera2 Build(GameHost host, RunnerBuilder.Rig rig)
    {
        var smoothed = rig.MoveC2.transform;
        var anchor = new GameObject(host, "CameraMoveObject", smoothed);
        var end = new GameObject(host, "EndPosiObject", smoothed);
        end.transform.localPosition = EndShotOffset;
        // Turned after it is placed, because the aim depends on where the object stands.
        end.transform.LookAt(smoothed.TransformPoint(new Vector3(0f, 1f, 0f)), smoothed.up);

        var cam = new GameObject(host, "Main Camera") { tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 260f;
        cam.transform.position = smoothed.TransformPoint(CameraOffset);
        cam.transform.LookAt(smoothed.TransformPoint(CameraLookAhead), smoothed.up);
        var camera2 = cam.AddComponent<Camera2>();
        camera2.cameraMoveObject = anchor;
        camera2.EndPosiObject = end;
        rig.Camera2 = camera2;

        var lines = new GameObject(host, "SpeedLine");
        lines.AddComponent<ScreenEffect>().material = new Material("SpeedLine", Color.White, ShaderKind.SpeedLine) { transparent = true };
        lines.AddComponent<SpeedLine>().moveC1 = rig.MoveC1;
        return camera2;
    }
}
