using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>
/// The best run of the level as a translucent runner beside the player, at the pose it had after as much game time, and
/// at each pass marker the time ahead of it or behind it on the HUD. Needs the run recorder (for the player's splits) and the split label.
/// </summary>
public sealed class Ghost : Component
{
    public const float SplitSeconds = 3f;

    public Task<GhostTrack?>? track;
    /// <summary>The best run's level-clock seconds from the start line to each pass marker.</summary>
    public IReadOnlyList<float> bestSplits = [];
    public RunRecorder? recorder;
    public UIText? splitText;
    /// <summary>Shown and hidden with the split; the text's own object when null.</summary>
    public GameObject? splitPlate;
    public GameObject? figure;

    private int _steps;
    private int _shown;
    private float _shownFor;

    /// <summary>The best run's poses once its playback is done; null before, or when it did not reproduce.</summary>
    public GhostTrack? Poses => track is { IsCompletedSuccessfully: true } t ? t.Result : null;

    /// <summary>The split shown last, in seconds (negative: ahead of the best run).</summary>
    public float? LastSplit { get; private set; }

    protected internal override void Start()
    {
        figure?.SetActive(false);
        Plate?.SetActive(false);
    }

    private GameObject? Plate => splitPlate ?? splitText?.gameObject;

    protected internal override void LateUpdate()
    {
        if (Time.deltaTime > 0f) _steps++;
        if (Poses is { } poses && figure != null)
        {
            if (!figure.activeSelf) figure.SetActive(true);
            var (position, rotation) = poses.At(_steps);
            figure.transform.SetPositionAndRotation(position, rotation);
        }
        Splits();
    }

    // The player's splits as the recorder measures them, against the best run's measured the same way.
    private void Splits()
    {
        var mine = recorder?.Current?.Splits;
        if (mine != null && mine.Count > _shown)
        {
            var index = _shown++;
            if (index < bestSplits.Count)
            {
                LastSplit = mine[index] - bestSplits[index];
                Log.Log($"Pass marker {index + 1}: {GhostSplit.Text(LastSplit.Value)} against the best run.");
                if (splitText != null)
                {
                    splitText.text = GhostSplit.Text(LastSplit.Value);
                    splitText.color = LastSplit.Value <= 0f ? new Color(0.4f, 0.95f, 0.5f) : new Color(1f, 0.55f, 0.5f);
                    Plate!.SetActive(true);
                    _shownFor = 0f;
                }
            }
        }
        if (Plate is { activeSelf: true } plate && (_shownFor += Time.unscaledDeltaTime) > SplitSeconds) plate.SetActive(false);
    }
}
