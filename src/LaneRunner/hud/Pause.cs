using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>The developer's slow motion (only with --dev): P switches between 10 % and full speed.</summary>
public sealed class Pause : Component
{
    public const float SlowScale = 0.1f;

    /// <summary>Start the scene in slow motion.</summary>
    public bool time01f;

    protected internal override void Start()
    {
        if (time01f) Time.timeScale = SlowScale;
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.P)) Time.timeScale = Time.timeScale == SlowScale ? 1f : SlowScale;
    }
}
