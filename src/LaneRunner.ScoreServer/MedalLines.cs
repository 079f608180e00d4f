using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>
/// The five medal lines of a table (Master, Diamond, Platinum, Gold, silver) from how its players score: a line is the
/// score that the best 1 %, 5 %, 15 %, 30 % and 50 % of the table's players reach. While fewer than
/// <see cref="MinPlayers"/> players have scored, and wherever the shares fall lower, the game's seeded lines hold
/// (<see cref="SeededMedalLines"/>).
/// </summary>
public static class MedalLines
{
    public static readonly double[] Shares = [0.01, 0.05, 0.15, 0.30, 0.50];

    public const int MinPlayers = 20;

    /// <summary>The 0-based rank whose score is the line of a share among <paramref name="players"/> players.</summary>
    public static int Rank(double share, int players) => Math.Max(0, (int)Math.Ceiling(share * players) - 1);

    /// <param name="table">0 to 4 a level, 5 the total.</param>
    /// <param name="players">How many players have a score above 0 in the table.</param>
    /// <param name="scoreAtRank">The table's score at a 0-based rank.</param>
    public static int[] For(int table, int players, Func<int, int> scoreAtRank)
    {
        var seeded = SeededMedalLines.Of(table);
        if (players < MinPlayers) return seeded;
        var lines = new int[Shares.Length];
        for (var i = 0; i < lines.Length; i++) lines[i] = Math.Max(seeded[i], scoreAtRank(Rank(Shares[i], players)));
        return lines;
    }
}
