using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Puts the runner, its character, the cameras and the speed effects on the track of a level scene.</summary>
public static class RunnerSetup
{
    public static GameObject Build(GameHost host, BesizerEditLineSave track, int level)
    {
        var cam = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        if (track.outChildren.Count > 0)
        {
            var start = track.outChildren[0].transform;
            cam.transform.position = start.position + start.up * 4f - start.forward * 8f;
            cam.transform.LookAt(start.position + start.forward * 10f);
        }
        return cam;
    }
}
