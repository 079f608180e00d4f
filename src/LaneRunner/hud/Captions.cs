using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Settings;

namespace LaneRunner.Hud;

/// <summary>
/// Captions for the cues that are only heard (the countdown, a hit, a pickup, a passed section), when the player's
/// settings ask for them: a short line at the bottom of the screen for a moment, a repeated one counted ("Gold coin ×3").
/// </summary>
public sealed class Captions : Component
{
    public const float ShowSeconds = 1.6f;

    private UIText? _line;
    private GameObject? _back;
    private string _key = "";
    private int _repeats;
    private double _until;

    /// <summary>The caption's text key of a clip, or null for sounds that carry no meaning of their own (steps, clicks, music).</summary>
    public static string? KeyOf(string clip) => clip switch
    {
        "level_3" => "caption.ready",
        "level_4" => "caption.go",
        "level_0" => "caption.pass",
        "level_1" => "caption.finish",
        "level_2" => "caption.timeOut",
        "player_7" => "caption.hit",
        "player_4" => "caption.boost",
        "player_5" => "caption.big",
        _ when clip.StartsWith("gold_", StringComparison.Ordinal) => "caption.gold",
        _ when clip.StartsWith("silver_", StringComparison.Ordinal) => "caption.silver",
        _ => null,
    };

    /// <summary>The line shown now, or empty.</summary>
    public string Shown => _line is { gameObject.activeSelf: true } l ? l.text : "";

    protected internal override void Awake()
    {
        var canvas = new GameObject(Host, "CaptionsCanvas", transform);
        canvas.AddComponent<Canvas>().sortingOrder = 900;
        _back = new GameObject(Host, "Back", canvas.transform);
        _back.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(760, 64));
        var image = _back.AddComponent<UIImage>();
        image.color = new Color(0f, 0f, 0f, 0.7f);
        image.shape = ImageShape.RoundedRectangle;
        image.raycastTarget = false;
        var text = new GameObject(Host, "Line", _back.transform);
        text.AddComponent<UIRect>().Stretch();
        _line = text.AddComponent<UIText>();
        _line.fontSize = 36f;
        _line.richText = false;
        _back.SetActive(false);
        Host.Audio.played += OnPlayed;
    }

    protected internal override void OnDestroy() => Host.Audio.played -= OnPlayed;

    protected internal override void Update()
    {
        if (_back is { activeSelf: true } && Host.RealSecondsSinceStart > _until) _back.SetActive(false);
    }

    private void OnPlayed(AudioClip clip)
    {
        if (!PlayerSettings.Of(Host).Captions || KeyOf(clip.name) is not { } key) return;
        var showing = _back!.activeSelf;
        _repeats = showing && key == _key ? _repeats + 1 : 1;
        _key = key;
        _line!.text = "[" + Host.Texts[key] + "]" + (_repeats > 1 ? " ×" + _repeats : "");
        _back.SetActive(true);
        _until = Host.RealSecondsSinceStart + ShowSeconds;
    }
}
