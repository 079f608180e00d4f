using LaneRunner.Core;

namespace LaneRunner.Scenes;

/// <summary>Which levels are worth holding read ahead: each one held costs about a megabyte and a half.</summary>
public static class LevelReadAhead
{
    /// <summary>
    /// In a level: that level (a retry opens it again) and the next (the end screen's Next). Elsewhere: the level the
    /// menu's Start opens. Nothing in the start scene.
    /// </summary>
    public static IReadOnlyList<int> Wanted(int activeScene, int playLevel)
    {
        if (SceneIndex.IsLevel(activeScene))
            return activeScene < SceneIndex.LastLevel ? [activeScene, activeScene + 1] : [activeScene];
        if (activeScene == SceneIndex.Start) return [];
        return [Math.Clamp(playLevel, SceneIndex.FirstLevel, SceneIndex.LastLevel)];
    }
}
