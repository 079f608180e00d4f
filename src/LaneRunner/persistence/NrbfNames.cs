namespace LaneRunner.Persistence;

/// <summary>Type and library names that the save files carry, as the runtime's own serializer writes them.</summary>
internal static class NrbfNames
{
    internal const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    // Fixed, not taken from the running assembly, so files stay the same from one game version to the next.
    internal const string Library = "LaneRunner, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    internal const string LibrarySimpleName = "LaneRunner";

    internal const string Dictionary =
        "System.Collections.Generic.Dictionary`2[[System.String, " + Mscorlib + "],[System.Object, " + Mscorlib + "]]";
    internal const string Comparer =
        "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + Mscorlib + "]]";
    internal const string KeyValuePair =
        "System.Collections.Generic.KeyValuePair`2[[System.String, " + Mscorlib + "],[System.Object, " + Mscorlib + "]]";
    internal const string KeyValuePairArray = KeyValuePair + "[]";

    internal const string ScoreHistory = "LaneRunner.Core.ScoreHistory";
    internal const string ReplySendFile = "LaneRunner.Net.ReplySendFile";

    internal static readonly string[] ScoreHistoryMembers =
        ["level", "score", "pass", "passTime", "sssGold", "sssSilver", "timeStamp"];
}
