/*
 * Describes each settings row as data: a function that turns the current value into text and one
 * that steps it. The multi-valued rows step through Cycle, which wraps round a list of allowed
 * values, and the on/off rows flip their flag. A step changes only the PlayerSettings object;
 * PlayerSettings.Save writes the file and raises Version. BindingName and ActionKeys put key and
 * button names into words for the hints, and BoundKeyText builds on them.
 */
using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Settings;

/// <summary>
/// The settings panel's rows: what each shows and how the arrows step it through its allowed values. Plain rules on a
/// <see cref="PlayerSettings"/>, so the panel is only the wiring.
/// </summary>
public static class SettingsOptions
{
    public enum Page
    {
        Display,
        Access,
    }

    /// <summary>
    /// Value gets the settings and a lookup from text key to text in the current language, so a row
    /// holds no language of its own. Step gets the direction, where a negative number means back.
    /// </summary>
    public sealed record Option(string Id, Page Page, string LabelKey, Func<PlayerSettings, Func<string, string>, string> Value, Action<PlayerSettings, int> Step);

    /// <summary>The languages in the order offered, "system" (null) first.</summary>
    public static readonly UserLanguage?[] Languages = [null, .. Enum.GetValues<UserLanguage>().Cast<UserLanguage?>()];

    /// <summary>
    /// Has to agree with MinUiScale, MaxUiScale and UiScaleStep in PlayerSettings: a size offered
    /// here but outside those rules would be saved, then refused at the next reading and replaced
    /// by the default.
    /// </summary>
    public static readonly int[] UiScales = [75, 80, 85, 90, 95, 100];

    /// <summary>
    /// Rows with two states ignore the direction, since either arrow leads to the other state. The
    /// lists' order is the stepping order: a frame cap goes from 144 to 0, shown as unlimited, and
    /// then round to 30. An enum steps in the order of its values, so the window mode goes
    /// Windowed, Borderless, Fullscreen.
    /// </summary>
    public static readonly Option[] All =
    [
        new("windowMode", Page.Display, "settings.windowMode", (s, t) => t("settings.window." + s.WindowMode), (s, d) => s.WindowMode = Cycle(Enum.GetValues<WindowMode>(), s.WindowMode, d)),
        new("resolution", Page.Display, "settings.resolution", (s, _) => s.Resolution.width + " × " + s.Resolution.height, (s, d) => s.Resolution = Cycle(PlayerSettings.Resolutions, s.Resolution, d)),
        new("vsync", Page.Display, "settings.vsync", (s, t) => OnOff(s.VSync, t), (s, _) => s.VSync = !s.VSync),
        new("frameCap", Page.Display, "settings.frameCap", (s, t) => s.FrameCap == 0 ? t("settings.unlimited") : s.FrameCap + " fps", (s, d) => s.FrameCap = Cycle(PlayerSettings.FrameCaps, s.FrameCap, d)),
        new("uiScale", Page.Display, "settings.uiScale", (s, _) => s.UiScale + " %", (s, d) => s.UiScale = Cycle(UiScales, s.UiScale, d)),
        new("language", Page.Display, "settings.language", (s, t) => s.Language is { } l ? NativeName(l) : t("settings.system"), (s, d) => s.Language = Cycle(Languages, s.Language, d)),
        new("particles", Page.Display, "settings.particles", (s, t) => OnOff(s.Particles, t), (s, _) => s.Particles = !s.Particles),
        new("speedLines", Page.Display, "settings.speedLines", (s, t) => OnOff(s.SpeedLines, t), (s, _) => s.SpeedLines = !s.SpeedLines),
        new("shadows", Page.Display, "settings.shadows", (s, t) => OnOff(s.Shadows, t), (s, _) => s.Shadows = !s.Shadows),
        new("drawDistance", Page.Display, "settings.drawDistance", (s, t) => t("settings.distance." + s.DrawDistance), (s, d) => s.DrawDistance = Cycle(Enum.GetValues<DrawDistance>(), s.DrawDistance, d)),
        new("ghost", Page.Access, "settings.ghost", (s, t) => OnOff(s.Ghost, t), (s, _) => s.Ghost = !s.Ghost),
        new("gameSpeed", Page.Access, "settings.gameSpeed", (s, _) => s.GameSpeed + " %", (s, d) => s.GameSpeed = Cycle(PlayerSettings.GameSpeeds, s.GameSpeed, d)),
        new("holdToFly", Page.Access, "settings.holdToFly", (s, t) => OnOff(s.HoldToFly, t), (s, _) => s.HoldToFly = !s.HoldToFly),
        new("reducedMotion", Page.Access, "settings.reducedMotion", (s, t) => OnOff(s.ReducedMotion, t), (s, _) => s.ReducedMotion = !s.ReducedMotion),
        new("highContrast", Page.Access, "settings.highContrast", (s, t) => OnOff(s.HighContrast, t), (s, _) => s.HighContrast = !s.HighContrast),
        new("captions", Page.Access, "settings.captions", (s, t) => OnOff(s.Captions, t), (s, _) => s.Captions = !s.Captions),
    ];

    /// <summary>
    /// Throws when no row has this id, so callers must pass one from the table above.
    /// </summary>
    public static Option Find(string id) => All.First(o => o.Id == id);

    /// <summary>Each language by its own name, as a language list shows it whatever the current language.</summary>
    public static string NativeName(UserLanguage language) => language switch
    {
        UserLanguage.French => "Français",
        UserLanguage.Spanish => "Español",
        UserLanguage.Portuguese => "Português",
        UserLanguage.Russian => "Русский",
        UserLanguage.Arabic => "العربية",
        UserLanguage.German => "Deutsch",
        UserLanguage.Japanese => "日本語",
        UserLanguage.Korean => "한국어",
        UserLanguage.Chinese => "简体中文",
        UserLanguage.ChineseTraditional => "繁體中文",
        _ => "English",
    };

    /// <summary>The next (or previous) value after <paramref name="current"/>, wrapping round; the first when it is not one of them.</summary>
    public static T Cycle<T>(IReadOnlyList<T> values, T current, int direction)
    {
        // Stays -1 when the current value is not in the list. The default comparer also matches
        // null, which the language row needs for "system".
        var i = -1;
        for (var k = 0; k < values.Count; k++)
            if (EqualityComparer<T>.Default.Equals(values[k], current)) i = k;
        // Reached by a resolution such as 1000x700, which settings.json may hold though it is not
        // offered: either arrow then leads to 800x600. The list must not be empty.
        if (i < 0) return values[0];
        var n = values.Count;
        // Sign makes any direction one step, and 0 counts as forward. The remainder of a negative
        // number is negative in C#, so n is added before the second one: back from index 0 of 5
        // gives -1, then 4, the last value.
        return values[((i + Math.Sign(direction == 0 ? 1 : direction)) % n + n) % n];
    }

    /// <summary>How a binding reads on a key cap: arrows and pad buttons by their symbols.</summary>
    public static string BindingName(InputBinding? binding) => binding switch
    {
        null => "—",
        { Key: { } k } => k switch
        {
            Key.Left => "←",
            Key.Right => "→",
            Key.Up => "↑",
            Key.Down => "↓",
            Key.Escape => "Esc",
            Key.Digit1 => "1",
            Key.Digit2 => "2",
            Key.Digit3 => "3",
            _ => k.ToString(),
        },
        { Pad: { } p } => "Pad " + p switch
        {
            PadButton.South => "A",
            PadButton.East => "B",
            PadButton.West => "X",
            PadButton.North => "Y",
            PadButton.DPadUp => "↑",
            PadButton.DPadDown => "↓",
            PadButton.DPadLeft => "←",
            PadButton.DPadRight => "→",
            PadButton.LeftShoulder => "LB",
            PadButton.RightShoulder => "RB",
            PadButton.LeftTrigger => "LT",
            PadButton.RightTrigger => "RT",
            PadButton.Start => "Start",
            _ => "Back",
        },
        _ => "—",
    };

    /// <summary>An action's bindings as the hints show them: its keys, or its pad button when a pad was used last.</summary>
    public static string ActionKeys(KeyBindings bindings, GameAction action, bool pad)
    {
        // An action without a pad button falls through to its keys, even when a pad was used last.
        if (pad && bindings.PadOf(action) is { } p) return BindingName(InputBinding.Of(p));
        // Empty slots are left out and the rest keep slot order, so Space and Up read "Space / ↑".
        // With no key bound the result is an empty string, not the dash BindingName gives for
        // null.
        var keys = Enumerable.Range(0, KeyBindings.KeySlots).Select(i => bindings.KeyAt(action, i)).Where(k => k != null).Select(k => BindingName(InputBinding.Of(k!.Value)));
        return string.Join(" / ", keys);
    }

    /// <summary>
    /// Returns the translated word, so both text keys must exist in the language texts.
    /// </summary>
    private static string OnOff(bool on, Func<string, string> t) => t(on ? "settings.on" : "settings.off");
}
