using System.Security.Cryptography;
using System.Text.Json.Nodes;
using LaneRunner.Platform;
using LaneRunner.Settings;

namespace LaneRunner.DevTools;

/// <summary>The developer tools' section of the player's "settings.json": which overlays are on, and the key of the sealed developer files.</summary>
public sealed class DevSettings(SettingsFile file, GameLog log)
{
    public const string FileName = SettingsFile.FileName;
    private const string Section = "developer";
    private const int KeyBytes = 32;

    public static DevSettings Load(string dataFolder, GameLog log) => new(SettingsFile.Load(dataFolder, log), log);

    public static DevSettings Of(GameHost host) => new(SettingsFile.Of(host), host.Log);

    public bool Overlay(string name) => (bool?)file.Section(Section)["overlays"]?[name] ?? false;

    /// <summary>"plainInterface": the widgets are drawn straight into the window every frame, never kept in a texture.</summary>
    public bool PlainInterface => (bool?)file.Section(Section)["plainInterface"] ?? false;

    public void SetOverlay(string name, bool on)
    {
        var section = file.Section(Section);
        if (section["overlays"] is not JsonObject overlays) section["overlays"] = overlays = new JsonObject();
        overlays[name] = on;
        file.Save();
    }

    /// <summary>The key of the sealed developer files: made once from the system's random source and kept here, never in code.</summary>
    public byte[] SaveKey()
    {
        var section = file.Section(Section);
        if (section["saveKey"] is JsonValue value && value.TryGetValue<string>(out var text))
        {
            try
            {
                var key = Convert.FromBase64String(text);
                if (key.Length == KeyBytes) return key;
            }
            catch (FormatException)
            {
            }
            log.Warning("\"" + FileName + "\" holds a developer save key that is not " + KeyBytes + " bytes of base64; a new key is made.");
        }
        var made = RandomNumberGenerator.GetBytes(KeyBytes);
        section["saveKey"] = Convert.ToBase64String(made);
        file.Save();
        return made;
    }
}
