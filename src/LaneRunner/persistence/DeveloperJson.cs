using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>The developer tools' files: one record as one line of JSON, field names as keys.</summary>
internal static class DeveloperJson
{
    /// <summary>How the records are written and read: the save editor checks an edited record with the same rules.</summary>
    internal static JsonSerializerOptions SerializerOptions { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // A tool's NaN must not make the save fail.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Save<T>(string path, T record, GameLog log)
    {
        var json = JsonSerializer.Serialize(record, SerializerOptions);
        log.Log("Save: " + json);
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(json));
        return json;
    }

    /// <summary>The record, or null when the file cannot be opened or holds no such record.</summary>
    public static T? Load<T>(string path, GameLog log)
        where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        log.Log("Load: " + text);
        try
        {
            return JsonSerializer.Deserialize<T>(text, SerializerOptions);
        }
        catch (JsonException e)
        {
            log.Error("\"" + Path.GetFileName(path) + "\" is not a " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }
}
