using LaneRunner.Platform;

namespace LaneRunner.Menu;

/// <summary>A label whose text is an entry of the interface texts, read again when the language changes. Needs a text.</summary>
public sealed class LocalizedText : Component
{
    public string key = "";
    private UIText? _text;

    protected internal override void Awake()
    {
        Host.Texts.Changed += Refresh;
        Refresh();
    }

    protected internal override void OnDestroy() => Host.Texts.Changed -= Refresh;

    private void Refresh()
    {
        _text ??= gameObject.GetComponent<UIText>();
        if (_text != null && key.Length > 0) _text.text = LaneRunner.Settings.BoundKeyText.Fill(Host.Texts[key], Host.Input.Bindings, Host.Input.padUsedLast);
    }

    /// <summary>Gives a label its key (and its text at once).</summary>
    public static UIText Bind(UIText label, string key)
    {
        var l = label.gameObject.GetComponent<LocalizedText>() ?? label.gameObject.AddComponent<LocalizedText>();
        l.key = key;
        l.Refresh();
        return label;
    }
}
