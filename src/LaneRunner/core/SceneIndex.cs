namespace LaneRunner.Core;

/// <summary>The scenes by index: 0 start, 1 to 5 the levels (index = level number), 6 closing scene, 7 main menu.</summary>
public static class SceneIndex
{
    public const int Start = 0;
    public const int FirstLevel = 1;
    public const int LastLevel = GameSizes.Levels;
    public const int Closing = 6;
    public const int MainMenu = 7;

    public static bool IsLevel(int scene) => scene is >= FirstLevel and <= LastLevel;
}
