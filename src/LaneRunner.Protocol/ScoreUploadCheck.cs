using System.Text;

namespace LaneRunner.Protocol;

/// <summary>After a code-2 or code-5 reply: whether some local best score is still above the server's copy.</summary>
public static class ScoreUploadCheck
{
    /// <summary>Compares the five local bests with the server's <c>pS</c>; the report lists each level's state.</summary>
    /// <exception cref="ArgumentException">pS is missing or has fewer than five entries (the reply is unusable).</exception>
    public static bool Pending(int[] score, int[]? pS, out string report)
    {
        ArgumentNullException.ThrowIfNull(score);
        if (pS == null || pS.Length < GameFacts.Levels)
            throw new ArgumentException($"The reply's pS has {pS?.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no"} entries; five are compared.", nameof(pS));
        if (score.Length < GameFacts.Levels)
            throw new ArgumentException($"There are {score.Length} local best scores; five are compared.", nameof(score));
        bool pending = false;
        var text = new StringBuilder();
        for (int k = 0; k < GameFacts.Levels; k++)
        {
            bool higher = score[k] > pS[k];
            pending |= higher;
            text.Append(higher ? " 10ToServer, 分数未上传。Level:" : " 10ToServer, 分数已上传。Level:")
                .Append(k).Append(" - ").Append(score[k]);
        }
        report = text.ToString();
        return pending;
    }
}
