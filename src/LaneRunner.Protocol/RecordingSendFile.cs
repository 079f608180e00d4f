using System.Text.Json;

namespace LaneRunner.Protocol;

/// <summary>
/// One part of a run's recording on its way to the score server (code <see cref="RequestCode.Recording"/>), scrambled
/// like every request. A recording larger than <see cref="PartBytes"/> goes in several parts of one <see cref="id"/>.
/// </summary>
public sealed class RecordingSendFile
{
    /// <summary>Recording bytes in one part: scrambled and UTF-8 encoded, a part stays well below a 64 KiB datagram.</summary>
    public const int PartBytes = 12 * 1024;
    /// <summary>No recording has more parts (a recording is at most 1 MiB).</summary>
    public const int MaxParts = 90;

    public int code = RequestCode.Recording;
    public int idServer;
    public string idClient = "";
    public string userName = "";
    public int playLevel;
    /// <summary>The score the game settled the run with, which the server must reproduce (not "score": in every other request that is the five bests).</summary>
    public int runScore;
    /// <summary>The recording's checksum: the parts of one recording share it.</summary>
    public uint id;
    public int part;
    public int parts;
    /// <summary>This part's bytes, in base64.</summary>
    public string data = "";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, MaxDepth = 2 };

    /// <summary>The parts of a recording, in order.</summary>
    public static List<RecordingSendFile> Split(byte[] recording, uint id, int idServer, string idClient, string userName, int level, int score)
    {
        var count = Math.Max(1, (recording.Length + PartBytes - 1) / PartBytes);
        if (count > MaxParts) throw new ArgumentException($"a recording of {recording.Length} bytes needs more than {MaxParts} parts", nameof(recording));
        var list = new List<RecordingSendFile>(count);
        for (var i = 0; i < count; i++)
        {
            var from = i * PartBytes;
            list.Add(new RecordingSendFile
            {
                idServer = idServer, idClient = idClient, userName = userName, playLevel = level, runScore = score, id = id,
                part = i, parts = count, data = Convert.ToBase64String(recording, from, Math.Min(PartBytes, recording.Length - from)),
            });
        }
        return list;
    }

    public string ToJson() => ServerJson.CompactObject(json =>
    {
        json.WriteNumber("code", code);
        json.WriteNumber("idServer", idServer);
        json.WriteString("idClient", idClient);
        json.WriteString("userName", userName);
        json.WriteNumber("playLevel", playLevel);
        json.WriteNumber("runScore", runScore);
        json.WriteNumber("id", id);
        json.WriteNumber("part", part);
        json.WriteNumber("parts", parts);
        json.WriteString("data", data);
    });

    /// <exception cref="JsonException">Not a recording part.</exception>
    public static RecordingSendFile Parse(string json) =>
        JsonSerializer.Deserialize<RecordingSendFile>(json, Options) ?? throw new JsonException("The request is JSON null, not a record.");

    /// <summary>The part's bytes, or null when <see cref="data"/> is not base64 or the part is out of place.</summary>
    public byte[]? Bytes()
    {
        if (parts is < 1 or > MaxParts || part < 0 || part >= parts || data.Length > PartBytes * 2) return null;
        try { return Convert.FromBase64String(data); }
        catch (FormatException) { return null; }
    }
}
