using System.Globalization;
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>Authoring: stands two-digit distance numbers on the left of the track, one at every tenth trimmed point.</summary>
public sealed class SetNumber : Component
{
    /// <summary>Tilt of the digits about the path point's own x axis, degrees.</summary>
    public const float Tilt = -30f;
    public const float TensSide = -9.4f;
    public const float UnitsSide = -6f;

    public BesizerEditLineSave? besizerEditLineSave;
    public int startDel = BesizerEditLineSave.ContentStart;
    public GameObject? numberMesh;
    public int length = 75;

    /// <summary>Places numbers 0 … length − 1 (their last two digits) under a new holder named "0_Number_Parent".</summary>
    public void SetNumberToPath()
    {
        if (besizerEditLineSave == null)
            besizerEditLineSave = gameObject.GetComponent<SetPass>()?.besizerEditLineSave;
        var track = besizerEditLineSave ?? throw new InvalidOperationException($"SetNumber on '{name}' has no track: set besizerEditLineSave or add a SetPass with one.");
        var points = SetMoneyStatic.SetTransformArray(track, startDel);
        var holder = new GameObject(Host, "0_Number_Parent");
        if (length <= 0) return;
        var digits = numberMesh ?? throw new InvalidOperationException($"SetNumber on '{name}' has no digit templates: set numberMesh.");
        var tilt = MathUtil.FromEuler(Tilt, 0f, 0f);
        for (var n = 0; n < length; n++)
        {
            var point = points[10 * n];
            var p = point.position;
            var r = point.right;
            var q = point.rotation * tilt;
            var suffix = n.ToString(CultureInfo.InvariantCulture);
            var tens = Instantiate(digits.transform.GetChild(n / 10 % 10).gameObject, p + r * TensSide + Vector3.UnitY, q, holder.transform);
            tens.name += suffix;
            var units = Instantiate(digits.transform.GetChild(n % 10).gameObject, p + r * UnitsSide + Vector3.UnitY, q, holder.transform);
            units.name += suffix;
        }
    }
}
