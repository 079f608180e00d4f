namespace LaneRunner.Protocol;

/// <summary>The score server's reply and the content of "gameRanking.data": the ranking tables and their medal thresholds.</summary>
/// <remarks>
/// Plain fields in file order; their names are the JSON member names and the save file's member names.
/// An array the reply did not carry stays null. Tables are in place order (best place first), never sorted.
/// </remarks>
public sealed class ReplySendFile
{
    /// <summary>Longest table the game accepts from the server or from the rankings file; tables hold ten
    /// or eleven entries and grow by one per renamed player.</summary>
    public const int MaxTableLength = 1024;

    public int code;
    public int idS;
    public int[]? pS;
    public int[]? t1S;
    public int[]? t2S;
    public int[]? t3S;
    public int[]? t4S;
    public int[]? t5S;
    public string?[]? t1N;
    public string?[]? t2N;
    public string?[]? t3N;
    public string?[]? t4N;
    public string?[]? t5N;
    public int[]? f1L;
    public int[]? f2L;
    public int[]? f3L;
    public int[]? f4L;
    public int[]? f5L;
    public int[]? totalS;
    public string?[]? totalN;
    public int[]? totalSF;
}
