using LaneRunner.Protocol;

namespace LaneRunner.Hud;

/// <summary>The score of a section or a run: coins plus the time left on the level clock.</summary>
public static class ScoreFormula
{
    /// <summary>silver + 3 × gold + trunc(40 × passTime) (the shared weights); with the clock at 0 only the coins count.</summary>
    public static int TimeConvertScore(float passTime, int sssGold, int sssSilver) =>
        ScoreWeights.SilverValue * sssSilver + GoldPart(sssGold) + TimePart(passTime);

    /// <summary>The log line of <see cref="TimeConvertScore"/>: "s", silver, " g", the gold part, " t", the time part.</summary>
    public static string TimeConvertScoreText(float passTime, int sssGold, int sssSilver) =>
        "s" + sssSilver + " g" + GoldPart(sssGold) + " t" + TimePart(passTime);

    /// <summary>The other weighting, trunc(100 × (gold / 30 + 0.3 × passTime + silver / 60)); only logged.</summary>
    public static int TimeConvertScore2(float passTime, int sssGold, int sssSilver) =>
        (int)MathF.Truncate(100f * (sssGold / 30f + 0.3f * passTime + sssSilver / 60f));

    private static int GoldPart(int sssGold) => ScoreWeights.GoldValue * sssGold;

    private static int TimePart(float passTime) => (int)MathF.Truncate(ScoreWeights.PointsPerSecond * passTime);
}
