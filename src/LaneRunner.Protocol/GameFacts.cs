namespace LaneRunner.Protocol;

/// <summary>The sizes the game and the score server both count by: levels, sections, characters, supplies, the port.</summary>
public static class GameFacts
{
    /// <summary>Levels 1 to 5; per-level arrays are indexed level − 1.</summary>
    public const int Levels = 5;

    /// <summary><c>maxLevel</c> once the last level has been passed.</summary>
    public const int AllLevelsPassed = Levels + 1;

    /// <summary>Sections of a level, each ending at a pass marker with a clock budget of its own.</summary>
    public const int Sections = 3;

    /// <summary>Characters 0 to 2 (<c>clothes</c>).</summary>
    public const int Characters = 3;

    /// <summary>Supply kinds 0 to 2 (<c>res</c>).</summary>
    public const int SupplyKinds = 3;

    /// <summary>The score server's UDP port unless a setting says otherwise.</summary>
    public const int DefaultPort = 11001;

    public static bool IsLevel(int level) => level is >= 1 and <= Levels;
}
