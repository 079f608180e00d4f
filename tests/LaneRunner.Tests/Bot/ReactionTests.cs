/*
 * Pins down the rules that turn random draws into a bot's reactions. Reaction.Of takes its draws
 * as arguments, so each outcome can be tested exactly without a random generator. CanAct then
 * decides when the delay has run out, and LaneKey which way the key goes. The last test checks the
 * skill settings themselves, from which the expected numbers in the first one follow.
 */
using LaneRunner.Bot;

namespace LaneRunner.Tests.Bot;

/// <summary>How a human-like skill answers what it sees: the reaction time, late presses, let-go coins and pads, the lane key.</summary>
public class ReactionTests
{
    /// <summary>
    /// The first draw picks a point in the skill's reaction range: for good, 0.25 to 0.32 s, so 0.5
    /// gives 0.285. A late draw strictly below the skill's chance (0.039 but not 0.04) adds 0.25 s
    /// and moves the take-off back by 0.25. The third draw depends on the kind. For an obstacle it
    /// spreads the take-off error around 0.5, so a late good answer with draw 0 gets -0.06 - 0.25 =
    /// -0.31. For a coin or pad it decides whether the thing is let go, and the error stays 0.
    /// </summary>
    [Theory]
    // skill, kind, reaction draw, late draw, third draw → delay, late, let go, take-off error
    [InlineData("good", Reaction.Kind.Obstacle, 0f, 0.5f, 0.5f, 0.25f, false, false, 0f)]
    [InlineData("good", Reaction.Kind.Obstacle, 1f, 0.5f, 1f, 0.32f, false, false, 0.06f)]
    [InlineData("good", Reaction.Kind.Obstacle, 0.5f, 0.039f, 0f, 0.535f, true, false, -0.31f)]
    [InlineData("good", Reaction.Kind.Obstacle, 0.5f, 0.04f, 0.5f, 0.285f, false, false, 0f)]
    [InlineData("average", Reaction.Kind.Obstacle, 0f, 0.07f, 0.5f, 0.55f, true, false, -0.25f)]
    [InlineData("beginner", Reaction.Kind.Obstacle, 1f, 0.9f, 0f, 0.45f, false, false, -0.14f)]
    [InlineData("beginner", Reaction.Kind.Coin, 0f, 0.9f, 0.44f, 0.38f, false, true, 0f)]
    [InlineData("beginner", Reaction.Kind.Coin, 0f, 0.9f, 0.46f, 0.38f, false, false, 0f)]
    [InlineData("beginner", Reaction.Kind.Pad, 0f, 0.9f, 0.29f, 0.38f, false, true, 0f)]
    [InlineData("beginner", Reaction.Kind.Pad, 0f, 0.9f, 0.31f, 0.38f, false, false, 0f)]
    [InlineData("beginner", Reaction.Kind.Obstacle, 0f, 0.9f, 0.0f, 0.38f, false, false, -0.14f)]
    [InlineData("perfect", Reaction.Kind.Obstacle, 0.7f, 0f, 0.1f, 0f, false, false, 0f)]
    [InlineData("perfect", Reaction.Kind.Coin, 0.7f, 0f, 0f, 0f, false, false, 0f)]
    public void A_skill_answers_within_its_ranges(string skill, Reaction.Kind kind, float reactionDraw, float lateDraw, float thirdDraw,
        float delay, bool late, bool letGo, float jumpError)
    {
        var r = Reaction.Of(Skill.Named(skill)!, kind, reactionDraw, lateDraw, thirdDraw);
        Assert.Equal(delay, r.Delay, 3);
        Assert.Equal((late, letGo), (r.IsLate, r.Ignored));
        Assert.Equal(jumpError, r.JumpError, 3);
    }

    /// <summary>
    /// The moment the delay ends already counts: seen at 10 with a delay of 0.3, it is acted on at
    /// 10.3. A time before the sighting does not act, even with no delay.
    /// </summary>
    [Theory]
    [InlineData(10f, 10.29f, 0.3f, false)]
    [InlineData(10f, 10.3f, 0.3f, true)]
    [InlineData(10f, 12f, 0.3f, true)]
    [InlineData(10f, 9f, 0f, false)]
    public void A_thing_is_acted_on_once_its_reaction_has_passed(float seenAt, float now, float delay, bool acts) =>
        Assert.Equal(acts, Reaction.CanAct(seenAt, now, new Reaction(delay, false, false, 0f)));

    /// <summary>
    /// Lanes run from 0 to 2. A wrong press from the middle goes to the opposite side, but from
    /// lane 0 or 2 the opposite side has no lane, so no key is pressed.
    /// </summary>
    [Theory]
    // from, to, wrong → key (−1 left, +1 right, 0 none)
    [InlineData(1, 0, false, -1)]
    [InlineData(1, 2, false, 1)]
    [InlineData(1, 1, true, 0)]
    [InlineData(1, 0, true, 1)]
    [InlineData(1, 2, true, -1)]
    [InlineData(0, 1, true, 0)]
    [InlineData(2, 1, true, 0)]
    [InlineData(2, 1, false, -1)]
    public void A_wrong_press_goes_the_other_way_where_there_is_a_lane(int from, int to, bool wrong, int key) =>
        Assert.Equal(key, Reaction.LaneKey(from, to, wrong));

    [Fact]
    public void Skills_rise_in_every_setting_from_good_to_beginner()
    {
        var (g, a, b) = (Skill.Good, Skill.Average, Skill.Beginner);
        // View distance is negated because it shrinks as skill falls, while the other settings
        // grow. The comparisons are strict, so two neighbouring skills may not share a value.
        foreach (var f in new Func<Skill, float>[] { s => s.ReactionMin, s => s.ReactionMax, s => s.Wrong, s => s.Late, s => s.CoinMiss, s => s.PadIgnore, s => s.JumpJitter, s => -s.ViewDistance })
            Assert.True(f(g) < f(a) && f(a) < f(b));
        // Names match whatever their case and give the shared instance; an unknown name gives null
        // and does not throw.
        Assert.Same(Skill.Average, Skill.Named("AVERAGE"));
        Assert.Null(Skill.Named("expert"));
    }
}
