using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Settings;

public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}

public enum DrawDistance
{
    Near,
    Medium,
    Far,
}

/// <summary>
/// The player's settings of how the game runs and is played: window, graphics, language, bindings and accessibility.
/// Kept in the "game" and "bindings" sections of settings.json; a value out of its range gives its default and a warning.
/// </summary>
public sealed class PlayerSettings
{
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    public static readonly int[] GameSpeeds = [70, 80, 90, 100];
    public const int MinUiScale = 75;
    public const int MaxUiScale = 100;
    public const int UiScaleStep = 5;
    public static readonly (int width, int height)[] Resolutions = [(800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3840, 2160)];

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;
    public (int width, int height) Resolution { get; set; } = (1280, 720);
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second at most; 0 is unlimited.</summary>
    public int FrameCap { get; set; } = 60;
    /// <summary>The interface's size in per cent of its designed size.</summary>
    public int UiScale { get; set; } = 100;
    public bool Particles { get; set; } = true;
    public bool SpeedLines { get; set; } = true;
    public bool Shadows { get; set; } = true;
    public DrawDistance DrawDistance { get; set; } = DrawDistance.Far;
    /// <summary>The interface language; null follows the system's.</summary>
    public UserLanguage? Language { get; set; }
    /// <summary>Game speed in per cent; a run below 100 is marked and not uploaded as a record.</summary>
    public int GameSpeed { get; set; } = 100;
    /// <summary>Holding jump keeps flapping, instead of one flap per press.</summary>
    public bool HoldToFly { get; set; }
    public bool ReducedMotion { get; set; }
    public bool HighContrast { get; set; }
    public bool Captions { get; set; }
    /// <summary>The best run of the level runs beside the player as a see-through runner.</summary>
    public bool Ghost { get; set; } = true;
    public KeyBindings Bindings { get; set; } = KeyBindings.Default();

    /// <summary>Grows with every change, so that the window backend applies what changed.</summary>
    public int Version { get; private set; }

    /// <summary>How far ahead the track is drawn, as a share of the full distance.</summary>
    public float DrawDistanceShare => DrawDistance switch { DrawDistance.Near => 0.5f, DrawDistance.Medium => 0.75f, _ => 1f };

    /// <summary>The host's settings, read from settings.json when first asked for.</summary>
    public static PlayerSettings Of(GameHost host)
    {
        if (host.Services.Find<PlayerSettings>() is { } settings) return settings;
        settings = Read(SettingsFile.Of(host), host.Log);
        host.Services.Set(settings);
        return settings;
    }

    public static PlayerSettings Read(SettingsFile file, GameLog log)
    {
        var s = new PlayerSettings();
        var game = file.Section("game");
        void Warn(string key, JsonNode? value) => log.Warning("\"" + SettingsFile.FileName + "\" holds " + key + " " + (value?.ToJsonString() ?? "null") + ", which the game does not have; the default is used.");
        T Pick<T>(string key, T fallback, Func<JsonNode, T?> parse) where T : struct
        {
            if (game[key] is not { } node) return fallback;
            try
            {
                if (parse(node) is { } v) return v;
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
            }
            Warn(key, node);
            return fallback;
        }
        s.WindowMode = Pick("windowMode", s.WindowMode, n => Enum.TryParse<WindowMode>(n.GetValue<string>(), true, out var m) && Enum.IsDefined(m) ? m : null);
        s.Resolution = Pick("resolution", s.Resolution, n => ParseSize(n.GetValue<string>()));
        s.VSync = Pick("vsync", s.VSync, n => n.GetValue<bool>());
        s.FrameCap = Pick("frameCap", s.FrameCap, n => FrameCaps.Contains(n.GetValue<int>()) ? n.GetValue<int>() : null);
        s.UiScale = Pick("uiScale", s.UiScale, n => n.GetValue<int>() is var v && v >= MinUiScale && v <= MaxUiScale && v % UiScaleStep == 0 ? v : null);
        s.Particles = Pick("particles", s.Particles, n => n.GetValue<bool>());
        s.SpeedLines = Pick("speedLines", s.SpeedLines, n => n.GetValue<bool>());
        s.Shadows = Pick("shadows", s.Shadows, n => n.GetValue<bool>());
        s.DrawDistance = Pick("drawDistance", s.DrawDistance, n => Enum.TryParse<DrawDistance>(n.GetValue<string>(), true, out var d) && Enum.IsDefined(d) ? d : null);
        if (game["language"] is { } lang && lang.GetValueKind() == System.Text.Json.JsonValueKind.String && lang.GetValue<string>() != "system")
        {
            if (Enum.TryParse<UserLanguage>(lang.GetValue<string>(), true, out var l) && Enum.IsDefined(l)) s.Language = l;
            else Warn("language", lang);
        }
        s.GameSpeed = Pick("gameSpeed", s.GameSpeed, n => GameSpeeds.Contains(n.GetValue<int>()) ? n.GetValue<int>() : null);
        s.HoldToFly = Pick("holdToFly", s.HoldToFly, n => n.GetValue<bool>());
        s.ReducedMotion = Pick("reducedMotion", s.ReducedMotion, n => n.GetValue<bool>());
        s.HighContrast = Pick("highContrast", s.HighContrast, n => n.GetValue<bool>());
        s.Captions = Pick("captions", s.Captions, n => n.GetValue<bool>());
        s.Ghost = Pick("ghost", s.Ghost, n => n.GetValue<bool>());
        s.Bindings = ReadBindings(file.Section("bindings"), log);
        return s;
    }

    /// <summary>Writes every value back into settings.json and tells the backend.</summary>
    public void Save(SettingsFile file)
    {
        Version++;
        file.SetSection("game", new JsonObject
        {
            ["windowMode"] = WindowMode.ToString(),
            ["resolution"] = Resolution.width + "x" + Resolution.height,
            ["vsync"] = VSync,
            ["frameCap"] = FrameCap,
            ["uiScale"] = UiScale,
            ["particles"] = Particles,
            ["speedLines"] = SpeedLines,
            ["shadows"] = Shadows,
            ["drawDistance"] = DrawDistance.ToString(),
            ["language"] = Language?.ToString() ?? "system",
            ["gameSpeed"] = GameSpeed,
            ["holdToFly"] = HoldToFly,
            ["reducedMotion"] = ReducedMotion,
            ["highContrast"] = HighContrast,
            ["captions"] = Captions,
            ["ghost"] = Ghost,
        });
        var bindings = new JsonObject();
        foreach (var a in GameActions.All)
            bindings[a.ToString()] = new JsonArray(
                (JsonNode?)(Bindings.KeyAt(a, 0) is { } k0 ? InputBinding.Of(k0).ToString() : null),
                Bindings.KeyAt(a, 1) is { } k1 ? InputBinding.Of(k1).ToString() : null,
                Bindings.PadOf(a) is { } p ? InputBinding.Of(p).ToString() : null);
        file.SetSection("bindings", bindings);
        file.Save();
    }

    public static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w is >= 640 and <= 16384 && h is >= 480 and <= 16384 ? (w, h) : null;
    }

    /// <summary>Each action's [key, key, pad button]; an entry that is not one keeps that action's defaults, with a warning.</summary>
    private static KeyBindings ReadBindings(JsonObject section, GameLog log)
    {
        var bindings = KeyBindings.Default();
        foreach (var (name, node) in section)
        {
            if (!Enum.TryParse<GameAction>(name, out var action) || !Enum.IsDefined(action) || node is not JsonArray slots || slots.Count != 3 || !TryRead(slots, out var keys, out var pad))
            {
                log.Warning("\"" + SettingsFile.FileName + "\" holds bindings for " + name + " that the game cannot use; its defaults are kept.");
                continue;
            }
            bindings.Set(action, keys[0], keys[1], pad);
        }
        return bindings;
    }

    private static bool TryRead(JsonArray slots, out Key?[] keys, out PadButton? pad)
    {
        keys = new Key?[2];
        pad = null;
        for (var i = 0; i < 3; i++)
        {
            if (slots[i] is null) continue;
            if (slots[i] is not JsonValue v || !v.TryGetValue<string>(out var text) || !InputBinding.TryParse(text, out var b)) return false;
            if (i < 2 && b.Key is { } k) keys[i] = k;
            else if (i == 2 && b.Pad is { } p) pad = p;
            else return false;
        }
        return true;
    }
}
