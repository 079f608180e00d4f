using System.Globalization;
using System.Text.Json;
using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>The two key tables that the server shares with the game, read from the game's build.json.</summary>
public static class SharedKeys
{
    /// <exception cref="InvalidDataException">The file is missing or its tables are unusable; the message says which.</exception>
    public static KeyConvert Load(string contentDir)
    {
        var path = Path.Combine(contentDir, "build.json");
        if (!File.Exists(path)) throw new InvalidDataException($"The game's build settings \"{path}\" are missing (use --content DIR).");
        using var settings = JsonDocument.Parse(File.ReadAllText(path));
        var checkMask = Table(settings.RootElement, "checkMask", path);
        var messageKey = Table(settings.RootElement, "messageKey", path);
        var problem = KeyConvert.CheckMaskProblem(checkMask) ?? KeyConvert.MessageKeyProblem(messageKey);
        if (problem != null) throw new InvalidDataException($"\"{path}\": {problem}");
        return new KeyConvert(checkMask, messageKey);
    }

    private static KeyTable Table(JsonElement root, string name, string path)
    {
        if (!root.TryGetProperty(name, out var units) || units.ValueKind != JsonValueKind.Array || units.GetArrayLength() != KeyTable.Length)
            throw new InvalidDataException($"\"{path}\" has no \"{name}\" of {KeyTable.Length} units.");
        Span<ushort> values = stackalloc ushort[KeyTable.Length];
        var i = 0;
        foreach (var unit in units.EnumerateArray())
        {
            var text = unit.ValueKind == JsonValueKind.String ? unit.GetString()! : "";
            if (!text.StartsWith("0x", StringComparison.Ordinal)
                || !ushort.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out values[i]))
                throw new InvalidDataException($"\"{path}\": unit {i} of \"{name}\" is not written as \"0x0000\" to \"0xFFFF\".");
            i++;
        }
        return KeyTable.FromUnits(values);
    }
}
