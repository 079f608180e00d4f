using System.Text.Json.Nodes;

namespace LaneRunner.Tests.Net;

/// <summary>Reply texts of the form the score server sends: every table, names as long as their scores.</summary>
internal static class ReplyFixtures
{
    public const string Tables =
        "\"t1S\":[900,800],\"t1N\":[\"Ann\",\"Bob\"],\"t2S\":[1],\"t2N\":[\"Ann\"],\"t3S\":[],\"t3N\":[],\"t4S\":[],\"t4N\":[],\"t5S\":[],\"t5N\":[]," +
        "\"f1L\":[5,4,3,2,1],\"f2L\":[5,4,3,2,1],\"f3L\":[5,4,3,2,1],\"f4L\":[5,4,3,2,1],\"f5L\":[5,4,3,2,1]," +
        "\"totalS\":[3000],\"totalN\":[\"Ann\"],\"totalSF\":[9,8,7,6,5]";

    /// <summary>A full reply of <paramref name="code"/>; uploads carry pS.</summary>
    public static string Full(int code, int idS = 5, string pS = "[0,0,0,0,0]") =>
        "{\"code\":" + code + ",\"idS\":" + idS + (code is 2 or 5 ? ",\"pS\":" + pS : "") + "," + Tables + "}";

    /// <summary>A full reply with one member replaced (a null value removes it).</summary>
    public static string With(int code, string member, JsonNode? value)
    {
        var reply = JsonNode.Parse(Full(code))!.AsObject();
        reply.Remove(member);
        if (value != null) reply[member] = value;
        return reply.ToJsonString();
    }
}
