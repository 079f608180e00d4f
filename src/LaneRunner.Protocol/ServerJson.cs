using System.Text.Encodings.Web;
using System.Text.Json;

namespace LaneRunner.Protocol;

/// <summary>The JSON text of requests and replies: compact, every request member present, in the record's order.</summary>
public static class ServerJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Names travel as they are (小明, not \u5C0F\u660E); quotes, control and supplementary characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions ReplyOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    // A request is a flat record: anything nested deeper than its arrays is hostile, and is refused before it costs anything.
    private static readonly JsonSerializerOptions RequestOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 4,
    };

    public static string ToJson(ClientSendFile request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return CompactObject(json =>
        {
            json.WriteNumber("code", request.code);
            json.WriteNumber("idServer", request.idServer);
            json.WriteString("idClient", request.idClient ?? "");
            json.WriteString("userName", request.userName ?? "");
            json.WriteNumber("clothes", request.clothes);
            WriteInts(json, "res", request.res);
            json.WriteNumber("maxLevel", request.maxLevel);
            json.WriteNumber("playLevel", request.playLevel);
            WriteInts(json, "score", request.score);
            json.WriteNumber("realTime", request.realTime);
            json.WriteNumber("time", request.time);
        });
    }

    /// <summary>A reply record read by member name: missing members keep their defaults, unknown ones are ignored.</summary>
    /// <exception cref="JsonException">The text is not a JSON object of the record's members and types.</exception>
    public static ReplySendFile ParseReply(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<ReplySendFile>(json, ReplyOptions)
            ?? throw new JsonException("The reply is JSON null, not a record.");
    }

    /// <summary>A request record read by member name, as the server reads it: missing members keep their defaults.</summary>
    /// <exception cref="JsonException">The text is not a JSON object of the record's members and types.</exception>
    public static ClientSendFile ParseRequest(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<ClientSendFile>(json, RequestOptions)
            ?? throw new JsonException("The request is JSON null, not a record.");
    }

    /// <summary>A reply's JSON text: members in record order, compact; an array the reply does not carry is left out.</summary>
    public static string ToJson(ReplySendFile reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        return CompactObject(json =>
        {
            json.WriteNumber("code", reply.code);
            json.WriteNumber("idS", reply.idS);
            foreach (ReplySendFileMembers.ArrayMember member in ReplySendFileMembers.Arrays)
            {
                Array? values = member.Get(reply);
                if (values == null) continue;
                json.WriteStartArray(member.Name);
                if (member.IsStringArray)
                {
                    foreach (string? name in (string?[])values) json.WriteStringValue(name);
                }
                else
                {
                    foreach (int value in (int[])values) json.WriteNumberValue(value);
                }
                json.WriteEndArray();
            }
        });
    }

    // One writer setup for every record: compact UTF-8 with the shared options, members written by the caller.
    internal static string CompactObject(Action<Utf8JsonWriter> writeMembers)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            writeMembers(json);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteInts(Utf8JsonWriter json, string name, int[]? values)
    {
        json.WriteStartArray(name);
        foreach (int value in values ?? [])
            json.WriteNumberValue(value);
        json.WriteEndArray();
    }
}
