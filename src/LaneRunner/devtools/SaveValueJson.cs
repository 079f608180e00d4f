/*
 * Converts save-file values to JSON and typed text back to values. Going out, ToJson picks a form
 * by the value's runtime type, and the overloads for whole records call it per entry. Coming in,
 * Parse picks by the requested type and reports refused values as a FormatException carrying a
 * message for the user. Runs pass through History and ParseHistory, which must agree on field
 * names. The class holds no state.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Protocol;

namespace LaneRunner.DevTools;

/// <summary>Save-file values as JSON and back: what the editor prints, and the typed value a command-line text stands for.</summary>
public static class SaveValueJson
{
    /// <summary>
    /// The types listed here mirror those Parse accepts, so a new kind of entry needs a case in
    /// both.
    /// </summary>
    public static JsonNode? ToJson(object? value) => value switch
    {
        null => null,
        int i => JsonValue.Create(i),
        bool b => JsonValue.Create(b),
        // JSON has no NaN or infinity: those are shown as text.
        float f when float.IsFinite(f) => JsonValue.Create(f),
        float f => JsonValue.Create(f.ToString(CultureInfo.InvariantCulture)),
        string s => JsonValue.Create(s),
        int[] ints => new JsonArray(ints.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray()),
        string?[] strings => new JsonArray(strings.Select(v => (JsonNode?)(v == null ? null : JsonValue.Create(v))).ToArray()),
        ScoreHistory?[] history => new JsonArray(history.Select(History).ToArray()),
        _ => throw new ArgumentException("no JSON form for " + value.GetType().Name, nameof(value)),
    };

    public static JsonObject ToJson(SaveDictionary values)
    {
        var json = new JsonObject();
        // A null value is stored as a JSON null, so its key still appears in the output.
        foreach (var (key, value) in values) json[key] = ToJson(value);
        return json;
    }

    public static JsonObject ToJson(ReplySendFile record)
    {
        var json = new JsonObject { ["code"] = record.code, ["idS"] = record.idS };
        foreach (var member in ReplySendFileMembers.Arrays) json[member.Name] = ToJson(member.Get(record));
        return json;
    }

    /// <summary>
    /// The value <paramref name="text"/> stands for, of the same kind as <paramref name="like"/> (the value the entry holds
    /// now, or its default). A text entry takes the text as it is, or a JSON string; "null" clears an entry that may be empty.
    /// </summary>
    /// <exception cref="FormatException">The text is not a value of that kind; the message says what was expected.</exception>
    public static object? Parse(string text, Type kind)
    {
        // Tested before the kind, so the bare word clears a text entry; the four letters
        // themselves are entered with quotes, as "null", and go through Read.
        if (text == "null")
        {
            if (kind == typeof(string) || kind.IsArray) return null;
            throw new FormatException("this entry cannot be empty");
        }
        // A leading quote commits the text to being a complete JSON string: "abc without its
        // closing quote is refused, while abc alone is taken literally.
        if (kind == typeof(string))
            return text.StartsWith('"') ? Read<string>(text, "a JSON string") : text;
        // Only a sign and digits pass: 5.0, 1,000 and 2147483648 (one past the maximum) are all
        // refused.
        if (kind == typeof(int))
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : throw new FormatException("expected a whole number from " + int.MinValue + " to " + int.MaxValue);
        if (kind == typeof(float))
        {
            // The parser itself accepts NaN, and turns 1e39 into infinity, so the finite check is
            // what refuses them.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                throw new FormatException("expected a finite number such as 0.5");
            return f;
        }
        if (kind == typeof(bool))
            return text switch { "true" => true, "false" => false, _ => throw new FormatException("expected true or false") };
        if (kind == typeof(int[])) return Read<int[]>(text, "a JSON array of whole numbers, such as [1,2,3]");
        if (kind == typeof(string?[])) return Read<string?[]>(text, "a JSON array of strings, such as [\"Amy\",\"Tom\"]");
        if (kind == typeof(ScoreHistory?[]))
        {
            // The cast yields null for an object or a single value, which is refused; null
            // elements inside the array remain as empty runs.
            var node = JsonNode.Parse(text) as JsonArray ?? throw new FormatException("expected a JSON array of runs and nulls");
            return node.Select(ParseHistory).ToArray();
        }
        throw new FormatException("entries of kind " + kind.Name + " cannot be edited");
    }

    /// <summary>
    /// The floats go through ToJson because a NaN or infinite time has no JSON number form.
    /// </summary>
    private static JsonNode? History(ScoreHistory? run) => run == null ? null : new JsonObject
    {
        ["level"] = run.level,
        ["score"] = run.score,
        ["pass"] = run.pass,
        ["passTime"] = ToJson(run.passTime),
        ["sssGold"] = ToJson(run.sssGold),
        ["sssSilver"] = ToJson(run.sssSilver),
        ["timeStamp"] = run.timeStamp,
    };

    private static ScoreHistory? ParseHistory(JsonNode? node)
    {
        if (node == null) return null;
        if (node is not JsonObject run) throw new FormatException("each run is a JSON object or null");
        try
        {
            // timeStamp skips Field, so it may be missing or null; the other six must be present.
            return new ScoreHistory(
                Field<int>(run, "level"), Field<int>(run, "score"), Field<bool>(run, "pass"), Field<float>(run, "passTime"),
                Field<float>(run, "sssGold"), Field<float>(run, "sssSilver"), run["timeStamp"]?.GetValue<string>());
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException)
        {
            // GetValue reports a wrong type as InvalidOperationException. Field's own
            // FormatException is outside the filter and keeps its more exact message.
            throw new FormatException("a run needs level, score, pass, passTime, sssGold, sssSilver and timeStamp: " + e.Message);
        }
    }

    /// <summary>
    /// The pattern fails for an absent name and for an explicit null alike.
    /// </summary>
    private static T Field<T>(JsonObject run, string name) =>
        run[name] is { } value ? value.GetValue<T>() : throw new FormatException("a run lacks \"" + name + "\"");

    private static T Read<T>(string text, string expected)
    {
        try
        {
            // Deserialize returns null for a null literal, for example one with a space before it
            // that got past Parse's exact comparison; that is refused too.
            return JsonSerializer.Deserialize<T>(text) ?? throw new FormatException("expected " + expected);
        }
        catch (JsonException)
        {
            throw new FormatException("expected " + expected);
        }
    }
}
