using LaneRunner.Platform;

namespace LaneRunner.Menu;

/// <summary>A label whose text is an entry of the interface texts, read again when the language changes. Needs a text,
/// or an input field whose placeholder it fills.</summary>
public sealed class LocalizedText : Component
{
    public string key = "";
    /// <summary>What fills the entry's {0}, {1}... (a level's number): kept so the label is filled again in a new language.</summary>
    public string[] args = [];
    /// <summary>A rich-text colour the whole entry is shown in ("#FF8888"), or none.</summary>
    public string? color;
    private UIText? _text;
    private UIInputField? _field;

    protected internal override void Awake()
    {
        Host.Texts.Changed += Refresh;
        Refresh();
    }

    protected internal override void OnDestroy() => Host.Texts.Changed -= Refresh;

    private void Refresh()
    {
        _text ??= gameObject.GetComponent<UIText>();
        _field ??= gameObject.GetComponent<UIInputField>();
        if (key.Length == 0) return;
        if (_field != null)
        {
            // The field's own text is what the player typed: only the hint shown while it is empty is ours.
            _field.placeholder = Host.Texts[key];
            return;
        }
        if (_text == null) return;
        // Keys are filled before the arguments, so a name that looks like "{jump}" stays as typed.
        var entry = LaneRunner.Settings.BoundKeyText.Fill(Host.Texts[key], Host.Input.Bindings, Host.Input.padUsedLast);
        var text = StringTable.Put(entry, args);
        _text.text = color == null ? text : $"<color={color}>{text}</color>";
    }

    /// <summary>Gives a label its key and what fills it (and its text at once).</summary>
    public static UIText Bind(UIText label, string key, params string[] args)
    {
        Attach(label.gameObject, key, args, color: null);
        return label;
    }

    /// <summary>Like <see cref="Bind"/>, the entry shown in a rich-text colour.</summary>
    public static UIText BindColored(UIText label, string key, string color)
    {
        Attach(label.gameObject, key, [], color);
        return label;
    }

    /// <summary>Gives an input field's placeholder its key (and its text at once).</summary>
    public static UIInputField BindPlaceholder(UIInputField field, string key)
    {
        Attach(field.gameObject, key, [], color: null);
        return field;
    }

    private static void Attach(GameObject target, string key, string[] args, string? color)
    {
        var l = target.GetComponent<LocalizedText>() ?? target.AddComponent<LocalizedText>();
        l.key = key;
        l.args = args;
        l.color = color;
        l.Refresh();
    }
}
