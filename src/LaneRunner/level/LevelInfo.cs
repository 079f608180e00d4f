using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>On a level's track object: the level's own values that the runner takes when the scene starts (its target speed, where the running track begins).</summary>
public sealed class LevelInfo : Component
{
    public int level;
    public string title = "";
    /// <summary>The follower's target speed on this level, path points per second.</summary>
    public float speedSet = 5f;
    public int startDel = BesizerEditLineSave.ContentStart;
}
