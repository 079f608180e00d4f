using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>The closing scene celebrates: the runner hops for joy, the creature bobs along, the title beats and confetti keeps falling. Works in real time; every part is optional.</summary>
public sealed class ClosingCelebration : Component
{
    public Transform? runner;
    public Transform? creature;
    public Transform? title;

    private Vector3 _runnerHome;
    private Vector3 _creatureHome;
    private float _t;

    protected internal override void Start()
    {
        if (runner != null) _runnerHome = runner.localPosition;
        if (creature != null) _creatureHome = creature.localPosition;
    }

    protected internal override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (runner != null) runner.localPosition = _runnerHome + new Vector3(0f, Hop(_t), 0f);
        if (creature != null) creature.localPosition = _creatureHome + new Vector3(0f, 0.35f * Hop(_t + 0.45f), 0f);
        if (title != null)
        {
            var s = 1f + 0.05f * MathF.Sin(_t * 4f);
            title.localScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Height of a hop at <paramref name="t"/> seconds: 0.55 m high, one every 0.8 s, resting on the ground between.</summary>
    public static float Hop(float t)
    {
        const float period = 0.8f, air = 0.5f;
        var phase = t - MathF.Floor(t / period) * period;
        if (phase >= air) return 0f;
        var x = phase / air;
        return 0.55f * 4f * x * (1f - x);
    }
}
