using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>Placement helpers shared by the content builders and the supply drop: the trimmed track, slot positions, holder prefixes and the obstacle slot table.</summary>
public static class SetMoneyStatic
{
    public const float SideOffset = SixPointGrid.SideOffset;
    public const float HighOffset = SixPointGrid.HighOffset;

    private static readonly Dictionary<string, int[]> SlotTable = new(StringComparer.Ordinal)
    {
        ["Obs01"] = [1, 2],
        ["Obs02"] = [0, 2],
        ["Obs03"] = [0, 1],
        ["Obs04"] = [2, 4],
        ["Obs05"] = [0, 4],
        ["Obs06"] = [1, 4],
        ["Obs07"] = [3, 4, 5],
        ["Obs10"] = [1, 4],
        ["Obs11"] = [0, 2],
        ["Obs12"] = [1, 4],
        ["Obs13"] = [1, 4],
        ["Obs30"] = [4, 2],
        ["Obs31"] = [0, 5],
        ["Obs32"] = [0, 4],
        ["Obs33"] = [3, 2],
        ["Obs40"] = [0, 2],
        ["Obs41"] = [1, 5],
        ["Obs42"] = [0, 2],
        ["Obs43"] = [0, 1],
        ["Obs50"] = [4],
        ["Obs51"] = [1],
        ["Obs52"] = [0, 2],
        ["Action01Add"] = [0, 2],
        ["Action01AddUp"] = [0, 2],
    };

    /// <summary>Prefix of layout holder names; raised after each pass-marker build, never saved.</summary>
    public static int parentNumber
    {
        get => HostStatics.Of<Numbering>()?.parentNumber ?? 0;
        set => HostStatics.For<Numbering>().parentNumber = value;
    }

    /// <summary>The track's path points without the first <paramref name="delStart"/>; trimmed index i is path point delStart + i.</summary>
    public static Transform[] SetTransformArray(BesizerEditLineSave besizerEditLineSave, int delStart)
    {
        var points = besizerEditLineSave.outChildren;
        if (delStart < 0 || delStart > points.Count)
            throw new ArgumentOutOfRangeException(nameof(delStart), delStart, $"the track has {points.Count} path points");
        var result = new Transform[points.Count - delStart];
        for (var i = 0; i < result.Length; i++) result[i] = points[delStart + i].transform;
        return result;
    }

    /// <summary>World position of slot <paramref name="six"/> at point <paramref name="index"/>: sideways and upper-row offsets follow the point's own axes, <paramref name="hight"/> goes along world up.</summary>
    public static Vector3 GetSixPosition(Transform[] tranArray, int index, int six, float hight) =>
        SixPointGrid.Position(tranArray[index], six, hight);

    /// <summary>The slots of the obstacle or action kind named by the first "_" piece of the object's name; empty, with an error, for an unknown kind.</summary>
    public static List<int> GetSixIndex(GameObject obs)
    {
        var piece = KindOf(obs.name);
        if (SlotTable.TryGetValue(piece, out var slots)) return new List<int>(slots);
        obs.Host.Log.Error("Obs.name error. " + piece);
        return new List<int>();
    }

    /// <summary>The first "_" piece of a name: the kind that the slot table is keyed by.</summary>
    public static string KindOf(string name)
    {
        var cut = name.IndexOf('_');
        return cut < 0 ? name : name[..cut];
    }

    /// <summary>The table's slots for a kind, without logging; null when the kind is not in the table.</summary>
    public static IReadOnlyList<int>? SlotsOfKind(string kind) => SlotTable.TryGetValue(kind, out var slots) ? slots : null;

    // This game's holder numbering.
    private sealed class Numbering
    {
        public int parentNumber;
    }
}
