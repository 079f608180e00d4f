using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Level;

/// <summary>Small test tracks and a content object with its builders, as the authoring commands see them.</summary>
public static class TrackFixture
{
    /// <summary>A straight track of <paramref name="n"/> path points 4 m apart along +Z, each banked by <paramref name="bankDegrees"/>.</summary>
    public static BesizerEditLineSave Straight(GameHost host, int n, float bankDegrees = 0f)
    {
        var markers = new GameObject(host, "Markers");
        for (var k = 0; k < n; k++)
        {
            var m = new GameObject(host, "M" + k, markers.transform);
            m.transform.SetPositionAndRotation(new Vector3(0, 0, 4f * k), MathUtil.FromEuler(0, 0, bankDegrees));
        }
        var track = new GameObject(host, "Track").AddComponent<BesizerEditLineSave>();
        track.selectOutList = markers;
        track.GetOutObjectPath();
        return track;
    }

    public static GameObject Template(GameHost host, string name, string tag, Transform? under = null) => new(host, name, under) { tag = tag };

    /// <summary>A content object with a <see cref="SetPass"/> (trim <paramref name="startDel"/>) and a <see cref="SetString"/> whose palette is <paramref name="palette"/>.</summary>
    public static SetString Builder(GameHost host, BesizerEditLineSave track, int startDel, params GameObject[] palette)
    {
        var obj = new GameObject(host, "Block");
        var pass = obj.AddComponent<SetPass>();
        pass.besizerEditLineSave = track;
        pass.startDel = startDel;
        var builder = obj.AddComponent<SetString>();
        builder.objArray = palette;
        return builder;
    }

    /// <summary>Gold, Silver, a boost zone and an obstacle, parked under an inactive palette object.</summary>
    public static GameObject[] Palette(GameHost host)
    {
        var root = new GameObject(host, "Palette");
        root.SetActive(false);
        return
        [
            Template(host, "Gold", "SssGold", root.transform),
            Template(host, "Silver", "SssSilver", root.transform),
            Template(host, "Action01Add", "Action", root.transform),
            Template(host, "Obs07_", "Obstacle", root.transform),
        ];
    }
}
