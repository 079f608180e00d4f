using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>Authoring: places the three pass markers that divide a run into sections; also lends its track and start trim to the layout builder on its object.</summary>
public sealed class SetPass : Component
{
    public BesizerEditLineSave? besizerEditLineSave;
    public int startDel = BesizerEditLineSave.ContentStart;
    public GameObject? pass;
    public int pass3km = 3000;
    public int pass4mPoint = 4;
    public int pass3Part = 3;

    /// <summary>Copies the pass template at the end of each equal part of the trimmed track, under a new holder.</summary>
    public void SetPassObj()
    {
        var track = besizerEditLineSave ?? throw new InvalidOperationException($"SetPass on '{name}' has no track: set besizerEditLineSave.");
        var template = pass ?? throw new InvalidOperationException($"SetPass on '{name}' has no pass template: set pass.");
        var points = SetMoneyStatic.SetTransformArray(track, startDel);
        var holder = new GameObject(Host, SetMoneyStatic.parentNumber + "_" + template.name + "_Parent_");
        var step = pass3km / pass3Part / pass4mPoint;
        for (var i = 0; i < 3; i++)
        {
            var point = points[(i + 1) * step];
            var copy = Instantiate(template, point.position, point.rotation, holder.transform);
            copy.name += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Log.Log("Set pass " + template.name);
        SetMoneyStatic.parentNumber++;
    }
}
