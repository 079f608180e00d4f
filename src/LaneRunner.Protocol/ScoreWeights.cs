namespace LaneRunner.Protocol;

/// <summary>What a section's score is made of: coins, and the seconds left on its clock.</summary>
public static class ScoreWeights
{
    public const int SilverValue = 1;
    public const int GoldValue = 3;
    public const int PointsPerSecond = 40;

    /// <summary>A carried score buys one second of the next section's clock per this many points.</summary>
    public const int PointsPerExtraSecond = 100;
}
