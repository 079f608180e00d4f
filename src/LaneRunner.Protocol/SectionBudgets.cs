namespace LaneRunner.Protocol;

/// <summary>The clock budget of each section in seconds: the game's level clock runs on it, the server's maxima count it.</summary>
public static class SectionBudgets
{
    private static readonly float[][] Seconds =
    [
        [51, 44, 41],
        [43, 39, 36],
        [39, 39, 34],
        [34, 39, 28],
        [29, 28, 22],
    ];

    /// <param name="level">1 to 5.</param>
    /// <param name="section">1 to 3.</param>
    /// <exception cref="ArgumentOutOfRangeException">No such level or section.</exception>
    public static float Of(int level, int section)
    {
        if (!GameFacts.IsLevel(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "levels are 1 to " + GameFacts.Levels);
        if (section is < 1 or > GameFacts.Sections) throw new ArgumentOutOfRangeException(nameof(section), section, "sections are 1 to " + GameFacts.Sections);
        return Seconds[level - 1][section - 1];
    }
}
