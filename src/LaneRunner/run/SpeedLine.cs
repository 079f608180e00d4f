using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Drives the full-screen speed streaks from the runner's speed: visible above 4, streaming faster as it rises. Needs a screen effect.</summary>
public sealed class SpeedLine : Component
{
    public MoveC1? moveC1;
    public Material? speedLineMat;
    public float floatAlpha;
    public float speed;

    protected internal override void Start() => speedLineMat = gameObject.RequireComponent<ScreenEffect>(nameof(SpeedLine)).material;

    protected internal override void Update()
    {
        if (moveC1 == null || speedLineMat == null) return;
        var v = moveC1.speedCurrent;
        speed = (v + 5f) * 2f;
        floatAlpha = (v - 4f) * 0.014f;
        // Off in the settings, or with reduced motion: no streaks at all.
        if (LaneRunner.Settings.PlayerSettings.Of(Host) is { SpeedLines: false } or { ReducedMotion: true }) floatAlpha = 0f;
        speedLineMat.SetFloat("_FloatAlpha", floatAlpha);
        speedLineMat.SetFloat("_Speed", speed);
    }
}
