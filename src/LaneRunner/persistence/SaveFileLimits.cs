using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Persistence;

/// <summary>Sizes beyond which a save file is refused, on writing and on reading alike, so that what is written can be read back.</summary>
public static class SaveFileLimits
{
    /// <summary>A save file holds a few kilobytes; anything near this is not ours.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public const int MaxEntries = 64;

    public const int MaxArrayLength = ReplySendFile.MaxTableLength;

    public const int MaxHistoryLength = 64;

    /// <summary>Memory that decoding a file of this many bytes may take: a few times its size plus room
    /// for the decoder's fixed costs. Our largest legal files (tables at the limit) take about nine times
    /// their size, well inside the fixed part.</summary>
    public static long DecodeBudget(int inputBytes) => 4L * inputBytes + 1024 * 1024;
}
