using LaneRunner.Protocol;

namespace LaneRunner.Run;

/// <summary>
/// The level clock's rules as plain values: the score a level starts with (the best of the level before), the time a
/// section gets, the coins a contact adds, and when a pass marker is the finish. <see cref="PlayerTrigger"/> calls these.
/// </summary>
public static class SectionClock
{
    /// <summary>The section number after the third pass marker: the finish.</summary>
    public const int Finished = GameFacts.Sections + 1;

    /// <summary>The score carried into level <paramref name="level"/>'s first section: the stored best of level L − 1, none for level 1.</summary>
    public static int CarriedScore(int[] scores, int level) => level >= 2 && level - 2 < scores.Length ? scores[level - 2] : 0;

    /// <summary>A section's time: its budget plus one second per 100 points carried in.</summary>
    public static float SectionTime(float budget, int carried) => budget + carried / (float)ScoreWeights.PointsPerExtraSecond;

    /// <summary>The coin counts after a contact with the tag: one more gold or one more silver, else as they were.</summary>
    public static (int gold, int silver) Coins(string tag, int gold, int silver) =>
        tag == Tags.SssGold ? (gold + 1, silver) : tag == Tags.SssSilver ? (gold, silver + 1) : (gold, silver);

    /// <summary>Whether the pass marker that made the section <paramref name="passAfter"/> ends the level.</summary>
    public static bool IsFinish(int passAfter) => passAfter == Finished;
}
