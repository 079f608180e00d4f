using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// The six slots across a path point: slot = lane + 3 × row (lanes left 0, middle 1, right 2; rows low 0, high 1).
/// The level's content is placed on them and the runner drops its supplies on them.
/// </summary>
public static class SixPointGrid
{
    /// <summary>Sideways distance of the outer lanes' slots.</summary>
    public const float SideOffset = 3f;
    /// <summary>Height of the upper row along the point's up axis.</summary>
    public const float HighOffset = 2.6f;

    /// <summary>World position of slot <paramref name="six"/> at <paramref name="point"/>: sideways and upper-row offsets follow the point's own axes, <paramref name="hight"/> goes along world up.</summary>
    public static Vector3 Position(Transform point, int six, float hight)
    {
        var p = point.position;
        var lift = new Vector3(0f, hight, 0f);
        switch (six)
        {
            case 0: return p - SideOffset * point.right + lift;
            case 1: return p + lift;
            case 2: return p + SideOffset * point.right + lift;
            case 3: return p - SideOffset * point.right + HighOffset * point.up + lift;
            case 4: return p + HighOffset * point.up + lift;
            case 5: return p + SideOffset * point.right + HighOffset * point.up + lift;
            default:
                point.gameObject.Host.Log.Error("setSix = " + six);
                return Vector3.Zero;
        }
    }
}
