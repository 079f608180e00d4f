using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LaneRunner.Persistence;
using LaneRunner.Platform;

namespace LaneRunner.DevTools;

/// <summary>
/// The developer tools' part of the player's "settings.json": which overlays are on, and the key of the sealed developer
/// files. Other parts of the file are kept as they are. Written atomically; a damaged file gives defaults and one warning
/// and is kept as settings.json.corrupt before it is ever replaced.
/// </summary>
public sealed class DevSettings
{
    public const string FileName = "settings.json";
    private const string Section = "developer";
    private const int KeyBytes = 32;

    private readonly string _path;
    private readonly GameLog _log;
    private JsonObject _file;
    private bool _damaged;

    private DevSettings(string path, GameLog log, JsonObject file, bool damaged)
    {
        _path = path;
        _log = log;
        _file = file;
        _damaged = damaged;
    }

    public static DevSettings Load(string dataFolder, GameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return new DevSettings(path, log, new JsonObject(), false);
        try
        {
            var text = Encoding.UTF8.GetString(RegularFile.ReadAllBytes(path, SaveFileLimits.MaxFileBytes));
            if (JsonNode.Parse(text) is JsonObject file) return new DevSettings(path, log, file, false);
            throw new JsonException("it is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or SaveFileFormatException)
        {
            log.Warning("\"" + FileName + "\" cannot be read (" + e.Message + "); the developer tools use their defaults.");
            return new DevSettings(path, log, new JsonObject(), true);
        }
    }

    public bool Overlay(string name) => (bool?)DevSection()["overlays"]?[name] ?? false;

    public void SetOverlay(string name, bool on)
    {
        var section = DevSection();
        if (section["overlays"] is not JsonObject overlays) section["overlays"] = overlays = new JsonObject();
        overlays[name] = on;
        Save();
    }

    /// <summary>The key of the sealed developer files: made once from the system's random source and kept here, never in code.</summary>
    public byte[] SaveKey()
    {
        var section = DevSection();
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
            _log.Warning("\"" + FileName + "\" holds a developer save key that is not " + KeyBytes + " bytes of base64; a new key is made.");
        }
        var made = RandomNumberGenerator.GetBytes(KeyBytes);
        section["saveKey"] = Convert.ToBase64String(made);
        Save();
        return made;
    }

    private JsonObject DevSection()
    {
        if (_file[Section] is JsonObject section) return section;
        _file[Section] = section = new JsonObject();
        return section;
    }

    private void Save()
    {
        try
        {
            if (_damaged)
            {
                // What could not be read stays beside the new file.
                File.Copy(_path, _path + SaveManager.CorruptSuffix, overwrite: true);
                _damaged = false;
            }
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(_file.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            // It holds a key: only the player may read it.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("\"" + FileName + "\" cannot be written: " + e.Message);
        }
    }
}
