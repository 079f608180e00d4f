namespace LaneRunner.Run;

/// <summary>Which of the three characters the player chose (0 … 2), as the run reads it.</summary>
public static class CharacterChoice
{
    public const int Count = 3;

    // FOR THE CORE ENGINEER: read Managers.Res.clothes here once ResManager has the field.
    public static int Clothes => 0;
}
