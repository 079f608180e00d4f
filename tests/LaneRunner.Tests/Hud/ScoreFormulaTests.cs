/*
 * Pins both score formulas to worked values, with the total and its logged parts checked on the
 * same row so that they cannot drift apart.
 */
using LaneRunner.Hud;

namespace LaneRunner.Tests.Hud;

public class ScoreFormulaTests
{
    /// <summary>
    /// In the first row 12.34 × 40 = 493.6 is cut to 493, and 5 + 21 + 493 = 519. Cutting goes
    /// toward zero, so -1.2 becomes -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 7, 5, 519, "s5 g21 t493")]
    [InlineData(0f, 7, 5, 26, "s5 g21 t0")]
    [InlineData(0.024f, 0, 0, 0, "s0 g0 t0")]
    [InlineData(0.025f, 0, 1, 2, "s1 g0 t1")]
    [InlineData(51f, 30, 60, 2190, "s60 g90 t2040")]
    [InlineData(-0.03f, 1, 0, 2, "s0 g3 t-1")]
    public void The_section_score_is_silver_plus_three_gold_plus_forty_per_second_cut_toward_zero(float passTime, int gold, int silver, int score, string logged)
    {
        Assert.Equal(score, ScoreFormula.TimeConvertScore(passTime, gold, silver));
        Assert.Equal(logged, ScoreFormula.TimeConvertScoreText(passTime, gold, silver));
    }

    /// <summary>
    /// The sum is multiplied by 100 and cut: 7/30 + 5/60 + 12.34 × 0.3 = 4.0187 gives 401.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 7, 5, 401)]
    [InlineData(0f, 30, 60, 200)]
    [InlineData(0f, 1, 0, 3)]
    public void The_other_weighting_counts_a_gold_as_a_thirtieth_and_a_second_as_three_tenths(float passTime, int gold, int silver, int b)
    {
        Assert.Equal(b, ScoreFormula.TimeConvertScore2(passTime, gold, silver));
    }
}
