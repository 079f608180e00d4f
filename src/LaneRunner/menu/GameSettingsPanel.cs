using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Settings;

namespace LaneRunner.Menu;

/// <summary>
/// The game settings panel of the menu's Settings: display and graphics, language, controls with remapping, and
/// accessibility. Every change is applied at once and kept in settings.json. Built by the menu's scene builder.
/// </summary>
public sealed class GameSettingsPanel : Component
{
    public const int Pages = 3;
    public const int ControlsPage = 1;

    public GameObject overlay = null!;
    public GameObject[] pages = [];
    public UIButton[] pageButtons = [];
    public Dictionary<string, UIText> values = new();
    /// <summary>Per action: its two key buttons and its pad button, in that order.</summary>
    public Dictionary<GameAction, UIButton[]> bindingButtons = new();
    public UIText conflicts = null!;
    public UIText status = null!;

    private int _page;
    private (GameAction action, int slot)? _capturing;

    public bool IsOpen => overlay.activeSelf;
    public int Page => _page;
    /// <summary>The binding waiting for a key or button, if any.</summary>
    public (GameAction action, int slot)? Capturing => _capturing;

    private PlayerSettings Settings => PlayerSettings.Of(Host);

    protected internal override void Awake() => Host.Texts.Changed += Refresh;

    protected internal override void OnDestroy() => Host.Texts.Changed -= Refresh;

    public void Open()
    {
        overlay.SetActive(true);
        ShowPage(0);
    }

    public void Close()
    {
        _capturing = null;
        overlay.SetActive(false);
    }

    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, Pages - 1);
        _capturing = null;
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == _page);
        Refresh();
    }

    /// <summary>One step of an option (the row's arrows); applied and saved at once.</summary>
    public void Step(string id, int direction)
    {
        SettingsOptions.Find(id).Step(Settings, direction);
        Changed();
        if (id == "language") ApplyLanguage();
    }

    /// <summary>The next key or pad button pressed becomes this binding; Escape leaves it as it was.</summary>
    public void Capture(GameAction action, int slot)
    {
        _capturing = (action, slot);
        _startedFrame = Time.frameCount;
        Refresh();
        status.text = Host.Texts[slot < KeyBindings.KeySlots ? "settings.pressKey" : "settings.pressPad"];
    }

    public void ResetBindings()
    {
        Settings.Bindings = KeyBindings.Default();
        _capturing = null;
        Changed();
    }

    protected internal override void Update()
    {
        if (_capturing is not { } target || !IsOpen) return;
        var input = Input;
        // The press that opened the capture (Enter on the button) is not the binding.
        if (Time.frameCount == _startedFrame) return;
        if (input.RawKeyDown(Key.Escape) || (input.RawPadDown(PadButton.East) && target.slot < KeyBindings.KeySlots))
        {
            _capturing = null;
            Refresh();
            return;
        }
        if (target.slot < KeyBindings.KeySlots)
        {
            foreach (var key in Enum.GetValues<Key>())
            {
                if (!input.RawKeyDown(key) || key is Key.Escape or Key.Shift or Key.Control or Key.F11) continue;
                Settings.Bindings.SetKey(target.action, target.slot, key);
                _capturing = null;
                Changed();
                return;
            }
        }
        else
        {
            foreach (var pad in Enum.GetValues<PadButton>())
            {
                if (!input.RawPadDown(pad)) continue;
                Settings.Bindings.SetPad(target.action, pad);
                _capturing = null;
                Changed();
                return;
            }
        }
    }

    private int _startedFrame = -1;

    private void Changed()
    {
        var settings = Settings;
        settings.Save(SettingsFile.Of(Host));
        SettingsApply.ToHost(Host, settings, Host.Launch());
        // Hints and texts that name keys follow the new bindings.
        Host.Texts.Refresh();
    }

    /// <summary>The language at once: every label that names its text follows; the rest of the menu is built anew.</summary>
    private void ApplyLanguage()
    {
        var language = SettingsApply.Language(Host);
        if (Managers.User != null) Managers.User.userLanguage = language;
        Host.Texts.Language = language.ToString();
    }

    private void Refresh()
    {
        var settings = Settings;
        string T(string key) => Host.Texts[key];
        foreach (var (id, label) in values) label.text = SettingsOptions.Find(id).Value(settings, T);
        foreach (var (action, buttons) in bindingButtons)
            for (var slot = 0; slot < buttons.Length; slot++)
            {
                InputBinding? binding = slot < KeyBindings.KeySlots
                    ? settings.Bindings.KeyAt(action, slot) is { } k ? InputBinding.Of(k) : null
                    : settings.Bindings.PadOf(action) is { } p ? InputBinding.Of(p) : null;
                var text = _capturing == (action, slot) ? "…" : SettingsOptions.BindingName(binding);
                buttons[slot].GetComponentInChildren<UIText>(includeInactive: true)!.text = text;
            }
        for (var i = 0; i < pageButtons.Length; i++) pageButtons[i].targetGraphic!.color = i == _page ? new Color(0.95f, 0.55f, 0.2f) : new Color(0.22f, 0.45f, 0.85f);
        var found = settings.Bindings.Conflicts();
        conflicts.text = found.Count == 0 ? "" : string.Join("   ", found.Where(c => c.action < c.other).Select(c =>
            Host.Texts.Format("settings.conflict", SettingsOptions.BindingName(c.binding), T("action." + c.action), T("action." + c.other))));
        if (_capturing == null) status.text = "";
    }
}
