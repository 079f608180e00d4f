using System.Globalization;
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>
/// What a hit costs, shown where the player looks: "−0.3 s" rising above the runner, a red flash at the edges of the view
/// and a short shake of the camera. Needs the hit rule on the runner; the text, flash and camera are optional.
/// </summary>
public sealed class HitFeedback : Component
{
    public const float ShowSeconds = 1.1f;
    public const float FlashSeconds = 0.35f;
    public const float FlashAlpha = 0.45f;
    public const float ShakeMetres = 0.12f;
    public const float ShakeSeconds = 0.3f;

    public ObstacleHits? hits;
    public UIText? text;
    public UIImage? flash;
    public Camera2? camera2;
    public string format = "−{0} s";

    private Vector2 _home;
    private float _age = float.MaxValue;

    protected internal override void Start()
    {
        if (hits != null) hits.Hit += OnHit;
        if (text != null)
        {
            _home = text.rect.anchoredPosition;
            text.enabled = false;
        }
        if (flash != null) flash.enabled = false;
    }

    private bool _calm;

    protected internal override void OnDestroy()
    {
        if (hits != null) hits.Hit -= OnHit;
    }

    protected internal override void Update()
    {
        if (_age >= ShowSeconds) return;
        _age += Time.deltaTime;
        if (text != null)
        {
            text.enabled = _age < ShowSeconds;
            text.rect.anchoredPosition = _home - new Vector2(0f, 90f * MathF.Min(1f, _age / ShowSeconds));
            text.color = text.color.WithAlpha(Fade(_age, ShowSeconds));
        }
        if (flash != null)
        {
            flash.enabled = !_calm && _age < FlashSeconds;
            flash.color = flash.color.WithAlpha(FlashAlpha * Fade(_age, FlashSeconds));
        }
    }

    /// <summary>"−0.3 s" from a cost in seconds (one decimal, at least 0.1); null when the cost cannot be told.</summary>
    public static string? CostText(string format, float? seconds) => seconds is not { } s ? null
        : string.Format(CultureInfo.InvariantCulture, format, MathF.Max(0.1f, MathF.Round(s, 1, MidpointRounding.AwayFromZero)).ToString("0.0", CultureInfo.InvariantCulture));

    // Full for the first half, then gone linearly by the end.
    private static float Fade(float age, float length) => Math.Clamp(2f * (1f - age / length), 0f, 1f);

    private void OnHit(ObstacleHit hit)
    {
        _age = 0f;
        var cost = CostText(format, hit.CostSeconds);
        if (text != null)
        {
            text.text = cost ?? "";
            text.rect.anchoredPosition = _home;
        }
        // Reduced motion: the cost is still shown, without the flash and the shake.
        _calm = LaneRunner.Settings.PlayerSettings.Of(Host).ReducedMotion;
        if (!_calm) camera2?.Shake(ShakeMetres, ShakeSeconds);
    }
}
