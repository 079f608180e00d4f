using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>
/// Levels read on worker threads during start-up slow the first screen down (they compete with it for the processor
/// and the compiler): reading starts half a second after the start scene is left, or at once when a level is the first
/// screen (it is built by then). From then on only the levels worth holding are held (see
/// <see cref="LevelReadAhead.Wanted"/>); the others are let go. A level opened that is not held is read when it is opened.
/// </summary>
public sealed class ReadAheadAfterStart(LevelCache cache) : IStepObserver
{
    private const int StepsAfterStart = 30;
    public readonly List<(int level, LevelPrefetch prefetch)> Levels = new();
    private int _steps;
    private int _scene = -1;
    private int _playLevel = -1;

    /// <summary>Whether a level is being read on a worker now: what it leaves behind is garbage once it is done.</summary>
    public bool Reading
    {
        get
        {
            foreach (var (_, prefetch) in Levels)
                if (prefetch.Reading) return true;
            return false;
        }
    }

    public void BeforeLogic(GameHost host) { }

    public void AfterLogic(GameHost host)
    {
        var active = host.Scenes.activeSceneIndex;
        if (_steps <= StepsAfterStart && !SceneIndex.IsLevel(active))
        {
            if (active == SceneIndex.Start || ++_steps <= StepsAfterStart) return;
        }
        var playLevel = Managers.Mission is { } m ? Math.Min(m.playLevel, m.maxLevel) : 1;
        if (active == _scene && playLevel == _playLevel) return;
        (_scene, _playLevel) = (active, playLevel);
        var wanted = LevelReadAhead.Wanted(_scene, playLevel);
        foreach (var (level, prefetch) in Levels)
        {
            if (wanted.Contains(level)) prefetch.Warm();
            else prefetch.Release();
        }
        if (_scene == SceneIndex.MainMenu && wanted.Count > 0) LevelRehearsal.Begin(host, wanted[0], cache);
    }
}
