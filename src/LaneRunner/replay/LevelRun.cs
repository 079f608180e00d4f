using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;

namespace LaneRunner.Replay;

/// <summary>The parts of a level scene a recording reads: the trigger handler with the runner's controllers, and the HUD that settles the run.</summary>
public sealed class LevelRun(PlayerTrigger trigger, PlayGameUI hud)
{
    public PlayerTrigger Trigger { get; } = trigger;
    public PlayGameUI Hud { get; } = hud;

    /// <summary>The level scene's run once its components have started; null in any other scene.</summary>
    public static LevelRun? Find(GameHost host)
    {
        var trigger = host.Objects.FindObjectOfType<PlayerTrigger>();
        var hud = host.Objects.Find(EndScreenBuilder.Name)?.GetComponent<PlayGameUI>();
        return trigger == null || hud == null ? null : new LevelRun(trigger, hud);
    }

    /// <summary>
    /// The hash of what decides the run: the runner's position, speed and status, the level clock, the section, the
    /// coins and the carried score. Two plays of one recording agree on it at every step, or they have parted.
    /// </summary>
    public uint StateHash()
    {
        var t = Trigger;
        var h = Fnv.Offset;
        var p = t.moveC4Jump?.transform.position ?? t.transform.position;
        h = Fnv.Add(h, p.X);
        h = Fnv.Add(h, p.Y);
        h = Fnv.Add(h, p.Z);
        h = Fnv.Add(h, t.moveC1?.speedCurrent ?? 0f);
        h = Fnv.Add(h, (uint)PlayerStatus.status);
        h = Fnv.Add(h, t.passTimer);
        h = Fnv.Add(h, (uint)t.pass);
        h = Fnv.Add(h, (uint)t.sssGold);
        h = Fnv.Add(h, (uint)t.sssSilver);
        h = Fnv.Add(h, (uint)t.lastScore);
        h = Fnv.Add(h, t.setOff ? 1u : 0u);
        return (uint)(h ^ (h >> 32));
    }
}
