using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Persistence;

/// <summary>The ranking tables of a new player: ten invented rivals per level and an eleven-score total table.</summary>
/// <remarks>Entries are in stored order, which is not always descending; the total table has eleven scores but ten names.</remarks>
public static class SeededRankings
{
    public static ReplySendFile Create() => new()
    {
        code = 1,
        idS = 1,
        pS = null,
        t1S = [822, 811, 799, 777, 666, 555, 444, 333, 222, 111],
        t1N = ["Amy", "Ann", "John", "Marry", "Peter", "Tom", "Zoom", "Carly", "Elizabeth", "Henry"],
        f1L = SeededMedalLines.Of(0),
        t2S = [555, 544, 533, 522, 511, 466, 444, 333, 222, 111],
        t2N = ["Marry", "Peter", "Tom", "Zoom", "Carly", "Elizabeth", "Henry", "Amy", "Ann", "John"],
        f2L = SeededMedalLines.Of(1),
        t3S = [511, 500, 499, 488, 477, 455, 444, 333, 222, 111],
        t3N = ["Tom", "Zoom", "Carly", "Elizabeth", "Henry", "Amy", "Ann", "John", "Marry", "Peter"],
        f3L = SeededMedalLines.Of(2),
        t4S = [333, 332, 311, 300, 299, 288, 277, 266, 122, 131],
        t4N = ["Carly", "Elizabeth", "Henry", "Amy", "Ann", "John", "Marry", "Peter", "Tom", "Zoom"],
        f4L = SeededMedalLines.Of(3),
        t5S = [108, 99, 166, 80, 201, 17, 33, 24, 223, 126],
        t5N = ["Marry", "Peter", "Tom", "Amy", "Ann", "John", "Zoom", "Carly", "Elizabeth", "Henry"],
        f5L = SeededMedalLines.Of(4),
        totalS = [2506, 2463, 2397, 2167, 2154, 1781, 1600, 1500, 1400, 1300, 1200],
        totalN = ["Marry", "Peter", "Tom", "Zoom", "Carly", "Elizabeth", "Henry", "Amy", "Ann", "John"],
        totalSF = SeededMedalLines.Of(SeededMedalLines.TotalTable),
    };
}
