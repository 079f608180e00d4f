using LaneRunner.Protocol;

namespace LaneRunner.Core;

/// <summary>The fixed sizes of the player's state: per-level, per-character and per-supply arrays (as the server counts them) and the history.</summary>
public static class GameSizes
{
    /// <summary>Levels 1 to 5; per-level arrays are indexed level − 1.</summary>
    public const int Levels = GameFacts.Levels;
    /// <summary><c>maxLevel</c> once the last level has been passed.</summary>
    public const int AllLevelsPassed = GameFacts.AllLevelsPassed;
    /// <summary>Characters 0 to 2 (<c>clothes</c>); <c>totalScore</c> has one entry each.</summary>
    public const int Characters = GameFacts.Characters;
    /// <summary>Supply kinds 0 to 2 (<c>res</c>).</summary>
    public const int SupplyKinds = GameFacts.SupplyKinds;
    /// <summary>Slots of the score history; slot 0 holds the latest run.</summary>
    public const int HistorySlots = 10;

    public static bool IsLevel(int level) => GameFacts.IsLevel(level);
}
