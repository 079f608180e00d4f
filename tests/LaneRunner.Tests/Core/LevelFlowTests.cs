/*
 * Checks the limits on the current and highest level, and the time budgets of each level. Every
 * test starts a game through TestHost and steps three frames before it uses the static Managers,
 * which belong to the game just started.
 */
using LaneRunner.Core;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Core;

public class LevelFlowTests
{
    /// <summary>
    /// The current level is brought into the range from 1 to maxLevel: 0 and -4 become 1, and 5
    /// becomes 3 when maxLevel is 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 7, 1)]
    [InlineData(-4, 3, 7, 1)]
    [InlineData(5, 3, 2, 3)]
    [InlineData(2, 3, 2, 2)]
    public void GoToNextLevel_corrects_playLevel_whatever_the_target(int playLevel, int maxLevel, int target, int expected)
    {
        using var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        var mission = Managers.Mission;
        mission.maxLevel = maxLevel;
        mission.playLevel = playLevel;
        mission.GoToNextLevel(target);
        // The correction is visible at once, while the scene changes only with the next step.
        Assert.Equal(expected, mission.playLevel);
        t.Host.Step();
        Assert.Equal(target, t.Host.Scenes.activeSceneIndex);
    }

    /// <summary>
    /// Only the upper end is limited, so -2 is stored as it is.
    /// </summary>
    [Theory]
    [InlineData(9, 6)]
    [InlineData(6, 6)]
    [InlineData(-2, -2)]
    public void updateMaxLevel_caps_at_six(int arg, int expected)
    {
        using var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        Managers.Mission.updateMaxLevel(arg);
        Assert.Equal(expected, Managers.Mission.maxLevel);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 5)]
    [InlineData(3, 3)]
    public void updatePlayLevel_clamps_to_the_levels(int arg, int expected)
    {
        using var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        Managers.Mission.updatePlayLevel(arg);
        Assert.Equal(expected, Managers.Mission.playLevel);
    }

    [Fact]
    public void Time_budgets_are_copies_of_the_level_row()
    {
        using var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        var row = Managers.Scene.GetPassTimeLength(3);
        Assert.Equal([5f, 39f, 39f, 34f], row);
        // Writing to the returned array must not reach the table behind it, so the next call still
        // gives 39.
        row[1] = 0;
        Assert.Equal(39f, Managers.Scene.GetPassTimeLength(3)[1]);
        Assert.Throws<IndexOutOfRangeException>(() => Managers.Scene.GetPassTimeLength(6));
    }

    [Fact]
    public void PrintTimeLength_logs_budget_minus_reference()
    {
        using var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        Managers.Scene.PrintTimeLength();
        Assert.True(t.Host.Log.Contains("\nsetTime: 51 - 49.08 = 1.92"));
        // A run slower than its budget gives a negative difference, and two decimals are kept: 22
        // - 38.8 is logged as -16.80.
        Assert.True(t.Host.Log.Contains("\nsetTime: 22 - 38.8 = -16.80"));
    }
}
