using LaneRunner.Platform;
using static LaneRunner.Run.CharacterModel;

namespace LaneRunner.Menu;

/// <summary>
/// The selection figures' states: standing idle, "Select" (a jump and a wave, then an eager bounce, tag "Select") and
/// "Sleep" (slumped and breathing slowly, tag "Sleep"). The triggers "Select" and "Sleep" reach them from any state.
/// </summary>
public static class MenuCharacterAnimation
{
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("MenuRunner");
        c.State("Idle", "Idle", Idle());
        var cheer = c.State("Select", "Select", Cheer());
        var eager = c.State("Selected", "Select", Eager());
        var sleep = c.State("Sleep", "Sleep", Sleep());
        c.After(cheer, eager, 1f, 0.2f);
        c.OnAny("Select", cheer, 0.15f).OnAny("Sleep", sleep, 0.4f);
        return c;
    }

    private static AnimationClip Idle() => new("Idle", 2.4f, true, (t, p) =>
    {
        var b = MathF.Sin(t / 2.4f * MathF.Tau);
        p.Set(Spine, new(2f + b * 1.5f, 0, 0));
        p.Set(ArmL, new(0, 0, -8f - b * 2f));
        p.Set(ArmR, new(0, 0, 8f + b * 2f));
        p.Set(Head, new(b * 2f, b * 6f, 0));
    });

    // A hop with both arms thrown up, then a wave of the right arm.
    private static AnimationClip Cheer() => new("Cheer", 1.2f, false, (t, p) =>
    {
        var hop = t < 0.5f ? MathF.Sin(t / 0.5f * MathF.PI) : 0f;
        var wave = MathF.Sin(t * 14f);
        p.Set(Hips, new(0, 0, 0), new(0, hop * 0.35f, 0));
        p.Set(LegL, new(-30f * hop, 0, -4f));
        p.Set(LegR, new(-30f * hop, 0, 4f));
        p.Set(ShinL, new(60f * hop, 0, 0));
        p.Set(ShinR, new(60f * hop, 0, 0));
        p.Set(ArmL, new(0, 0, -(150f * Math.Min(1f, t * 4f))));
        p.Set(ArmR, new(0, 0, 150f + wave * 20f));
        p.Set(ForearmR, new(0, 0, wave * 25f));
        p.Set(Head, new(-12f, 0, 0));
    });

    private static AnimationClip Eager() => new("Eager", 0.6f, true, (t, p) =>
    {
        var b = MathF.Abs(MathF.Sin(t / 0.6f * MathF.PI));
        p.Set(Hips, new(0, 0, 0), new(0, b * 0.05f, 0));
        p.Set(Spine, new(6f, 0, 0));
        p.Set(ArmL, new(-20f, 0, -25f));
        p.Set(ArmR, new(-20f, 0, 25f));
        p.Set(ForearmL, new(-70f, 0, 0));
        p.Set(ForearmR, new(-70f, 0, 0));
        p.Set(ShinL, new(10f * b, 0, 0));
        p.Set(ShinR, new(10f * b, 0, 0));
    });

    private static AnimationClip Sleep() => new("Sleep", 3.2f, true, (t, p) =>
    {
        var breath = MathF.Sin(t / 3.2f * MathF.Tau);
        p.Set(Hips, new(0, 0, 0), new(0, -0.06f, 0));
        // A nod forward from the neck, a little to one side: the head stays on the shoulders, not in the chest.
        p.Set(Spine, new(12f + breath * 2f, 0, 0));
        p.Set(Head, new(16f + breath * 2f, 0, 7f));
        p.Set(ArmL, new(10f, 0, -4f));
        p.Set(ArmR, new(10f, 0, 4f));
        p.Set(LegL, new(-8f, 0, -2f));
        p.Set(LegR, new(-8f, 0, 2f));
        p.Set(ShinL, new(14f, 0, 0));
        p.Set(ShinR, new(14f, 0, 0));
    });
}
