namespace LaneRunner.Protocol;

/// <summary>
/// The medal lines (Master, Diamond, Platinum, Gold, silver) a new player's rankings start with, and the floor the server's
/// lines never fall below.
/// </summary>
public static class SeededMedalLines
{
    /// <summary>The total's table, after the five levels'.</summary>
    public const int TotalTable = GameFacts.Levels;

    private static readonly int[][] Lines =
    [
        [961, 840, 598, 356, 235],
        [658, 580, 424, 268, 190],
        [623, 550, 404, 258, 185],
        [370, 335, 265, 195, 160],
        [173, 151, 107, 63, 41],
        [1700, 1500, 1400, 1196, 894],
    ];

    /// <summary>A copy of the lines of a table: 0 to 4 a level, <see cref="TotalTable"/> the total.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such table.</exception>
    public static int[] Of(int table)
    {
        if (table is < 0 or > TotalTable) throw new ArgumentOutOfRangeException(nameof(table), table, "tables are 0 to " + TotalTable);
        return (int[])Lines[table].Clone();
    }
}
