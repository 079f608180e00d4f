using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;

namespace LaneRunner.Tests.Persistence;

/// <summary>The object graphs behind <see cref="RuntimeCaptures"/>, built the same way (shared references included).</summary>
internal static class SaveFixtures
{
    public static SaveDictionary GameGuid() => new()
    {
        { "idClient", "3f2a9c0d41be7a6c5d8e9-adr1767225600-\u5A1D\u1E86\u7C70\u2D39\u6B6E\u43D3" },
        { "idServer", 0 },
    };

    public static SaveDictionary GameAudio() => new()
    {
        { "soundVolume", 1f },
        { "soundMute", false },
        { "musicVolume", 0.6f },
        { "musicMute", true },
    };

    public static SaveDictionary GameNew() => new()
    {
        { "userName", "Player" },
        { "maxLevel", 1 },
        { "res", new int[] { 0, 0, 0 } },
        { "clothes", 0 },
        { "score", new int[5] },
        { "totalScore", new int[3] },
        { "playLevel", 1 },
        { "scoreHistory", new ScoreHistory?[10] },
        { "scoreSend", false },
        { "scoreSendTen", false },
        { "iAmTopTen", false },
    };

    /// <summary>A played game: Chinese name, history slots sharing records and time stamp strings.</summary>
    public static SaveDictionary GameFull()
    {
        string stamp = "1767225600000";
        var history = new ScoreHistory?[10];
        history[0] = new ScoreHistory(2, 345, true, 12.5f, 30, 7, stamp);
        history[3] = new ScoreHistory(5, 0, false, 0, 0, 0, null);
        history[4] = history[3];
        history[7] = new ScoreHistory(1, 99, true, 0.25f, 3, 1, stamp);
        history[9] = history[0];
        return new SaveDictionary
        {
            { "userName", "小明" },
            { "maxLevel", 6 },
            { "res", new int[] { 1, 2, 3 } },
            { "clothes", 2 },
            { "score", new int[] { 822, 0, 511, 0, 108 } },
            { "totalScore", new int[] { 1441, 0, 0 } },
            { "playLevel", 5 },
            { "scoreHistory", history },
            { "scoreSend", true },
            { "scoreSendTen", false },
            { "iAmTopTen", true },
        };
    }

    /// <summary>Odd but legal content: the history first, null, a value that is its own key, a shared array,
    /// a lone surrogate, special floats and enough entries for a larger HashSize.</summary>
    public static SaveDictionary GameEdge()
    {
        int[] shared = [-1, int.MaxValue, int.MinValue];
        return new SaveDictionary
        {
            { "scoreHistory", new ScoreHistory?[] { null, new ScoreHistory(3, 1, false, -0f, float.NaN, float.PositiveInfinity, "") } },
            { "nothing", null },
            { "x", "x" },
            { "a", shared },
            { "b", shared },
            { "lone", "\uD800x" },
            { "emoji", "\U0001F600" },
            { "f", -1.5e-7f },
            { "empty", new int[0] },
            { "k10", 10 }, { "k11", 11 }, { "k12", 12 }, { "k13", 13 }, { "k14", 14 },
            { "k15", 15 }, { "k16", 16 }, { "k17", 17 }, { "k18", 18 },
        };
    }

    /// <summary>A reply with pS, shared arrays, repeated names, runs of nulls (one of 300) and empty arrays.</summary>
    public static ReplySendFile RankingEdge()
    {
        int[] same = [5, 4];
        string?[] names = ["小明", "小明", null, null, null, "Amy", null];
        return new ReplySendFile
        {
            code = 2,
            idS = 77,
            pS = [1, 2, 3, 4, 5],
            t1S = same,
            t2S = same,
            t3S = [],
            t1N = names,
            t2N = new string?[300],
            t3N = [],
            t4N = [null, "Amy"],
            totalN = names,
            totalS = [1],
        };
    }
}
