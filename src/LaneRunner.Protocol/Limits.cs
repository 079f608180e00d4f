namespace LaneRunner.Protocol;

/// <summary>
/// What a player's progress may hold: what the game can produce, and what the score server believes. The game holds its
/// saves to the same bounds, so it never keeps an upload the server refuses.
/// </summary>
public static class Limits
{
    public const int MinSupply = 0;

    /// <summary>More supplies than any player collects: a run grants a few.</summary>
    public const int MaxSupply = 9999;

    /// <summary>A supply count of one kind.</summary>
    public static bool IsValidSupply(int count) => count is >= MinSupply and <= MaxSupply;

    /// <summary>The highest unlocked level: 1 to 5, or 6 once level 5 is passed.</summary>
    public static bool IsValidMaxLevel(int maxLevel) => maxLevel is >= 1 and <= GameFacts.AllLevelsPassed;

    /// <summary>The level being played or chosen next: 1 to 5.</summary>
    public static bool IsValidPlayLevel(int playLevel) => GameFacts.IsLevel(playLevel);

    /// <summary>A character: 0 to 2.</summary>
    public static bool IsValidClothes(int clothes) => clothes is >= 0 and < GameFacts.Characters;

    /// <summary>A best score of <paramref name="level"/> (1 to 5) against the most the level gives.</summary>
    public static bool IsValidScore(int score, int level, LevelLimits levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return GameFacts.IsLevel(level) && score >= 0 && score <= levels.MaxScores[level - 1];
    }
}
