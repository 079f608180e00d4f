using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>
/// Offers "Watch" from an object that stays active: on the end screen once the run is settled and its recording kept,
/// in the level selection for the level selected whenever it has a best run kept.
/// </summary>
public sealed class WatchOffer : Component
{
    /// <summary>The end screen's HUD; null in the level selection, where the selected level is followed.</summary>
    public PlayGameUI? playGameUI;
    public WatchButton? watch;

    private int _checkedLevel = -1;

    protected internal override void Update()
    {
        if (watch == null) return;
        if (playGameUI != null)
        {
            // The recording is kept at the end of the step that settles the run: offered from the step after it.
            if (playGameUI.Settled) watch.Offer();
            return;
        }
        var level = Managers.Mission.playLevel;
        if (level == _checkedLevel || !GameSizes.IsLevel(level)) return;
        _checkedLevel = level;
        watch.level = level;
        watch.gameObject.SetActive(WatchButton.CanWatch(Host, level));
    }
}
