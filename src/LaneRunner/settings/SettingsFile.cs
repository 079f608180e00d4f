using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LaneRunner.Persistence;
using LaneRunner.Platform;

namespace LaneRunner.Settings;

/// <summary>
/// "settings.json" in the data folder: the player's own settings, apart from the four save files. One object per host,
/// shared by every part that keeps settings in it, so no part writes over another's. Written atomically; a damaged file
/// gives defaults and one warning, and is kept as settings.json.corrupt before it is first replaced.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private readonly string _path;
    private readonly GameLog _log;
    private readonly JsonObject _root;
    private bool _damaged;

    private SettingsFile(string path, GameLog log, JsonObject root, bool damaged)
    {
        _path = path;
        _log = log;
        _root = root;
        _damaged = damaged;
    }

    /// <summary>The host's settings file, read when first asked for.</summary>
    public static SettingsFile Of(GameHost host)
    {
        if (host.Services.Find<SettingsFile>() is { } file) return file;
        file = Load(host.DataPath, host.Log);
        host.Services.Set(file);
        return file;
    }

    public static SettingsFile Load(string dataFolder, GameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return new SettingsFile(path, log, new JsonObject(), false);
        try
        {
            var text = Encoding.UTF8.GetString(RegularFile.ReadAllBytes(path, SaveFileLimits.MaxFileBytes));
            if (JsonNode.Parse(text) is JsonObject root) return new SettingsFile(path, log, root, false);
            throw new JsonException("it is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or SaveFileFormatException)
        {
            log.Warning("\"" + FileName + "\" cannot be read (" + e.Message + "); the default settings are used.");
            return new SettingsFile(path, log, new JsonObject(), true);
        }
    }

    /// <summary>A top-level section, made empty when missing or not an object.</summary>
    public JsonObject Section(string name)
    {
        if (_root[name] is JsonObject section) return section;
        _root[name] = section = new JsonObject();
        return section;
    }

    /// <summary>Replaces a section whole.</summary>
    public void SetSection(string name, JsonObject section) => _root[name] = section;

    public void Save()
    {
        try
        {
            if (_damaged)
            {
                // What could not be read stays beside the new file.
                File.Copy(_path, _path + SaveManager.CorruptSuffix, overwrite: true);
                _damaged = false;
            }
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(_root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            // It may hold a key: only the player reads it.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("\"" + FileName + "\" cannot be written: " + e.Message);
        }
    }
}
