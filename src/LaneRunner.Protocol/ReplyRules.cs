using System.Globalization;

namespace LaneRunner.Protocol;

/// <summary>
/// What a reply must hold before the game applies any of it. A reply that breaks a rule is refused whole: the server we
/// run always sends full, consistent tables, so a gap or a wild value means a broken or hostile sender.
/// </summary>
public static class ReplyRules
{
    public const int MedalLines = 5;

    /// <summary>Why the record must not be applied, or null when it may.</summary>
    public static string? Problem(ReplySendFile reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.code == RequestCode.NewClient && reply.idS < 0)
            return $"idS is {reply.idS}, below 0";
        if (RequestCode.IsUpload(reply.code))
        {
            string? scores = ScoresProblem("pS", reply.pS);
            if (scores != null) return scores;
            if (reply.pS!.Length != GameFacts.Levels)
                return $"pS has {reply.pS.Length} entries, not {GameFacts.Levels}";
        }
        return RequestCode.CarriesTables(reply.code) ? TablesProblem(reply) : null;
    }

    /// <summary>Why the six tables must not be shown, whatever the record's code (a saved record is held to them too), or null.</summary>
    /// <param name="fewerNames">A table may have fewer names than scores (the seeded total table has eleven scores, ten names).</param>
    public static string? TablesProblem(ReplySendFile reply, bool fewerNames = false)
    {
        ArgumentNullException.ThrowIfNull(reply);
        string? problem =
            TableProblem("t1", reply.t1S, reply.t1N, reply.f1L, fewerNames)
            ?? TableProblem("t2", reply.t2S, reply.t2N, reply.f2L, fewerNames)
            ?? TableProblem("t3", reply.t3S, reply.t3N, reply.f3L, fewerNames)
            ?? TableProblem("t4", reply.t4S, reply.t4N, reply.f4L, fewerNames)
            ?? TableProblem("t5", reply.t5S, reply.t5N, reply.f5L, fewerNames);
        return problem ?? TableProblem("total", reply.totalS, reply.totalN, reply.totalSF, fewerNames, totalNames: true);
    }

    private static string? TableProblem(string table, int[]? scores, string?[]? names, int[]? lines, bool fewerNames, bool totalNames = false)
    {
        string scoreName = totalNames ? "totalS" : table + "S";
        string nameName = totalNames ? "totalN" : table + "N";
        string lineName = totalNames ? "totalSF" : "f" + table[1] + "L";
        if (names == null) return $"{nameName} is missing";
        string? problem = ScoresProblem(scoreName, scores) ?? ScoresProblem(lineName, lines);
        if (problem != null) return problem;
        if (names.Length != scores!.Length && !(fewerNames && names.Length < scores.Length))
            return $"{nameName} has {names.Length} names for {scores.Length} scores";
        if (lines!.Length != MedalLines)
            return $"{lineName} has {lines.Length} medal lines, not {MedalLines}";
        for (int i = 0; i < names.Length; i++)
        {
            string? name = names[i];
            if (name == null)
                return $"{nameName}[{i}] is null";
            if (name.Length > PlayerNameRules.MaxLength)
                return $"{nameName}[{i}] has {name.Length.ToString(CultureInfo.InvariantCulture)} units, more than {PlayerNameRules.MaxLength}";
            int bad = PlayerNameRules.FirstUnshowable(name);
            if (bad >= 0)
                return $"{nameName}[{i}] holds the unit U+{(int)name[bad]:X4}";
        }
        return null;
    }

    private static string? ScoresProblem(string member, int[]? values)
    {
        if (values == null) return $"{member} is missing";
        if (values.Length > ReplySendFile.MaxTableLength)
            return $"{member} has more than {ReplySendFile.MaxTableLength} entries";
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] < 0)
                return $"{member}[{i}] is {values[i]}, below 0";
        }
        return null;
    }
}
