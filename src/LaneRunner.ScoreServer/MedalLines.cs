namespace LaneRunner.ScoreServer;

/// <summary>
/// The five medal lines of a table (Master, Diamond, Platinum, Gold, silver) from how its players score: a line is the
/// score that the best 1 %, 5 %, 15 %, 30 % and 50 % of the table's players reach. While fewer than
/// <see cref="MinPlayers"/> players have scored, and wherever the shares fall lower, the game's seeded lines hold.
/// </summary>
public static class MedalLines
{
    public static readonly double[] Shares = [0.01, 0.05, 0.15, 0.30, 0.50];

    public const int MinPlayers = 20;

    /// <summary>The seeded lines of levels 1 to 5, then of the total: the same as a new player's rankings file.</summary>
    public static readonly int[][] Seeded =
    [
        [961, 840, 598, 356, 235],
        [658, 580, 424, 268, 190],
        [623, 550, 404, 258, 185],
        [370, 335, 265, 195, 160],
        [173, 151, 107, 63, 41],
        [1700, 1500, 1400, 1196, 894],
    ];

    /// <summary>The 0-based rank whose score is the line of a share among <paramref name="players"/> players.</summary>
    public static int Rank(double share, int players) => Math.Max(0, (int)Math.Ceiling(share * players) - 1);

    /// <param name="table">0 to 4 a level, 5 the total.</param>
    /// <param name="players">How many players have a score above 0 in the table.</param>
    /// <param name="scoreAtRank">The table's score at a 0-based rank.</param>
    public static int[] For(int table, int players, Func<int, int> scoreAtRank)
    {
        var seeded = Seeded[table];
        if (players < MinPlayers) return (int[])seeded.Clone();
        var lines = new int[Shares.Length];
        for (var i = 0; i < lines.Length; i++) lines[i] = Math.Max(seeded[i], scoreAtRank(Rank(Shares[i], players)));
        return lines;
    }
}
