using LaneRunner.Core;

namespace LaneRunner.Run;

/// <summary>Which of the three characters the player chose (0 … 2), as the run reads it.</summary>
public static class CharacterChoice
{
    public const int Count = GameSizes.Characters;

    /// <summary>The choice of <see cref="ResManager.clothes"/>, kept within the three characters.</summary>
    public static int Clothes => Math.Clamp(Managers.Res.clothes, 0, Count - 1);
}
