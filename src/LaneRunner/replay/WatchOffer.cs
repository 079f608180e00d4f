using LaneRunner.Hud;
using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>Watches the HUD (on an object that stays active) and offers "Watch" once the run is settled and its recording kept.</summary>
public sealed class WatchOffer : Component
{
    public PlayGameUI? playGameUI;
    public WatchButton? watch;

    protected internal override void Update()
    {
        // The recording is kept at the end of the step that settles the run: offered from the step after it.
        if (playGameUI is { Settled: true } && watch != null) watch.Offer();
    }
}
