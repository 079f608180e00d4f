using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

/// <summary>Puts trigger volumes on a test track at a path point and lane, as the level content does.</summary>
public static class TrackContent
{
    public static GameObject Obstacle(GameHost host, BesizerEditLineSave track, int point, int lane, float height = 1.4f, float width = 2.4f) =>
        Volume(host, track, point, lane, "Obstacle", new Vector3(width, height, 1f), height / 2f);

    /// <summary>A low barrier across all three lanes: only a jump clears it.</summary>
    public static GameObject Barrier(GameHost host, BesizerEditLineSave track, int point, float height = 0.7f) =>
        Volume(host, track, point, 1, "Obstacle", new Vector3(8.5f, height, 0.6f), height / 2f);

    public static GameObject Coin(GameHost host, BesizerEditLineSave track, int point, int lane, bool high = false) =>
        Volume(host, track, point, lane, "SssGold", new Vector3(0.6f, 0.6f, 0.2f), high ? 2.6f + 0.5f : 0.5f);

    public static GameObject Silver(GameHost host, BesizerEditLineSave track, int point, int lane) =>
        Volume(host, track, point, lane, "SssSilver", new Vector3(0.6f, 0.6f, 0.2f), 0.5f);

    /// <summary>A gate across the whole track (ready mark, start line, pass marker).</summary>
    public static GameObject Gate(GameHost host, BesizerEditLineSave track, int point, string tag) =>
        Volume(host, track, point, 1, tag, new Vector3(12f, 14f, 0.6f), 5f);

    private static GameObject Volume(GameHost host, BesizerEditLineSave track, int point, int lane, string tag, Vector3 size, float up)
    {
        var p = track.outChildren[point].transform;
        var go = new GameObject(host, tag + point + "_" + lane) { tag = tag };
        go.transform.SetPositionAndRotation(p.position + (lane - 1) * 3f * p.right + up * p.up, p.rotation);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }
}
