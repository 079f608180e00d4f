namespace LaneRunner.Platform;

/// <summary>A text label. With <see cref="richText"/>, "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" tags colour parts of it.</summary>
public sealed class UIText : Widget
{
    private string _text = "";
    private IReadOnlyList<RichText.Run>? _runs;

    private Color _color = Color.White;

    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool richText = true;
    public bool wrap = true;
    /// <summary>A dark shadow behind the letters, for labels over the 3D view.</summary>
    public bool shadow;

    public UIText() => raycastTarget = false;

    /// <summary>The colour of text outside colour tags; a change is drawn like a change of the text.</summary>
    public Color color
    {
        get => _color;
        set
        {
            if (value == _color) return;
            _color = value;
            _runs = null;
            Version++;
        }
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runs = null;
            Version++;
        }
    }

    /// <summary>Grows when the text changes, so the backend re-lays it out only then.</summary>
    public int Version { get; private set; }

    /// <summary>The text cut into coloured runs (one run of <see cref="color"/> without tags).</summary>
    public IReadOnlyList<RichText.Run> Runs => _runs ??= richText ? RichText.Parse(_text, color) : [new RichText.Run(_text, color)];
}
