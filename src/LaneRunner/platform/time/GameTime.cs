namespace LaneRunner.Platform;

/// <summary>The host's clock. Logic advances in fixed steps of <see cref="FixedStep"/> real seconds, each scaled by <see cref="timeScale"/>.</summary>
public sealed class GameTime
{
    public const float FixedStep = 1f / 60f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current step.</summary>
    public float deltaTime { get; private set; }
    /// <summary>Real seconds of the current step.</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since start (sum of the scaled steps before this one).</summary>
    public float time { get; private set; }
    /// <summary>Real seconds since start.</summary>
    public float realtimeSinceStartup { get; private set; }
    public float unscaledTime => realtimeSinceStartup;
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more") : value;
    }

    /// <summary>
    /// The player's game speed (0.7 to 1): every step's scaled time is this share of it, whatever the game sets its time
    /// scale to. Real time is not touched, so a slower game takes longer.
    /// </summary>
    public float gameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = value is > 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "game speed must be above 0 and at most 1");
    }

    private float _gameSpeed = 1f;

    /// <summary>Frames per second asked of the window; -1 leaves it to the display.</summary>
    public int targetFrameRate { get; set; } = 60;
    /// <summary>0 draws without waiting for the display; 1 waits for every vertical blank.</summary>
    public int vSyncCount { get; set; } = 1;

    internal void BeginStep()
    {
        unscaledDeltaTime = FixedStep;
        deltaTime = FixedStep * _timeScale * _gameSpeed;
    }

    internal void EndStep()
    {
        time += deltaTime;
        realtimeSinceStartup += unscaledDeltaTime;
        frameCount++;
    }
}
