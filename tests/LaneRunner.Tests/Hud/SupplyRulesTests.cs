/*
 * Checks the supply arithmetic of SupplyBag and SupplyRules as plain functions, with no game
 * running. The bag tests hand Draw a scripted source through its range callback, so each draw is
 * repeatable and the range it asked for can be read back. The other tests compare answers with
 * tables set around the values where the answer changes. Bags and scripts are built per test;
 * PlayGameUI.InitialSupplyBag is shared, and Draw must leave it untouched.
 */
using LaneRunner.Core;
using LaneRunner.Hud;

namespace LaneRunner.Tests.Hud;

/// <summary>The supply bag and the supply buttons' and panel's rules from plain values.</summary>
public sealed class SupplyRulesTests
{
    // A fixed source: hands out the scripted indices in turn and keeps the ranges it was asked for.
    private sealed class Script(params int[] picks)
    {
        /// <summary>
        /// Counts calls and is never reset; the remainder in Range wraps it, so a script of one
        /// pick gives that pick on every call.
        /// </summary>
        private int _next;
        public List<(int min, int max)> Asked { get; } = new();

        public int Range(int min, int max)
        {
            Asked.Add((min, max));
            return picks[_next++ % picks.Length];
        }
    }

    /// <summary>
    /// The second row, from 1 1 1 1 2 2 2: indices 5 and 4 take two 2s, then 3, 2, 1 and 0 take the
    /// four 1s. One 2 is left, and the refill replaces it, giving seven entries and not eight.
    /// </summary>
    public static TheoryData<int[], int[], int[]> Draws => new()
    {
        // scripted picks | kinds drawn | bag size after each draw: drawn without replacement, refilled at one left
        { [0], [1, 1, 1, 1, 2, 2, 1], [6, 5, 4, 3, 2, 7, 6] },
        // always the highest index allowed: the last entry (a 2) is never drawn
        { [5, 4, 3, 2, 1, 0], [2, 2, 1, 1, 1, 1], [6, 5, 4, 3, 2, 7] },
        { [4, 0, 3, 0, 0], [2, 1, 2, 1, 1], [6, 5, 4, 3, 2] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_bag_is_drawn_without_replacement_never_its_last_entry_and_refills_at_one(int[] picks, int[] kinds, int[] sizes)
    {
        var bag = new List<int>(PlayGameUI.InitialSupplyBag);
        var source = new Script(picks);
        for (var i = 0; i < kinds.Length; i++)
        {
            var before = bag.Count;
            Assert.Equal(kinds[i], SupplyBag.Draw(bag, PlayGameUI.InitialSupplyBag, source.Range));
            // The upper bound is exclusive and one below the count: seven entries ask for 0 to 6,
            // so the highest index is 5 and the last entry stays out of reach.
            Assert.Equal((0, before - 1), source.Asked[^1]);
            Assert.Equal(sizes[i], bag.Count);
        }
        Assert.Equal([1, 1, 1, 1, 2, 2, 2], PlayGameUI.InitialSupplyBag); // the fill is never drawn from
    }

    /// <summary>
    /// With one entry or none the range holds no index, so the fill must come first. A leftover 2
    /// is dropped: a fresh seven less one 1 leaves six, where keeping it would leave seven.
    /// </summary>
    [Fact]
    public void A_bag_left_short_is_refilled_before_the_draw()
    {
        var source = new Script(0);
        foreach (var bag in new[] { new List<int>(), new List<int> { 2 } })
        {
            Assert.Equal(1, SupplyBag.Draw(bag, PlayGameUI.InitialSupplyBag, source.Range));
            Assert.Equal([1, 1, 1, 2, 2, 2], bag);
        }
        // Two entries are drawn from as they are: the first, then a refill.
        var two = new List<int> { 2, 1 };
        Assert.Equal(2, SupplyBag.Draw(two, PlayGameUI.InitialSupplyBag, source.Range));
        Assert.Equal(7, two.Count);
        Assert.Equal((0, 1), source.Asked[^1]);
    }

    /// <summary>
    /// Uses follow the stock up to three, and a negative stock comes through unchanged. Mark 2
    /// needs two units and mark 1 needs three.
    /// </summary>
    [Theory]
    // stock | shows, uses of button 0, mark 1, mark 2
    [InlineData(-1, false, -1, false, false)]
    [InlineData(0, false, 0, false, false)]
    [InlineData(1, true, 1, false, false)]
    [InlineData(2, true, 2, false, true)]
    [InlineData(3, true, 3, true, true)]
    [InlineData(5, true, 3, true, true)]
    public void A_stock_shows_its_button_with_at_most_three_uses_and_its_stack_marks(int stock, bool shows, int uses, bool mark1, bool mark2)
    {
        Assert.Equal(shows, SupplyRules.Shows(stock));
        Assert.Equal(uses, SupplyRules.Button0Uses(stock));
        Assert.Equal((mark1, mark2), SupplyRules.StackMarks(stock));
    }

    /// <summary>
    /// Mark 1 goes on the use from 3 and mark 2 on the use from 2; the use from 1 hides the button
    /// without a flash. Counts outside 1 to 3 change nothing.
    /// </summary>
    [Theory]
    // uses before | hide, mark 2 off, mark 1 off, flash
    [InlineData(1, true, false, false, false)]
    [InlineData(2, false, true, false, true)]
    [InlineData(3, false, false, true, true)]
    [InlineData(0, false, false, false, false)]
    [InlineData(4, false, false, false, false)]
    public void Each_use_of_button_0_takes_a_mark_and_the_last_hides_it(int usesBefore, bool hide, bool mark2Off, bool mark1Off, bool flash) =>
        Assert.Equal(new SupplyRules.Button0Use(hide, mark2Off, mark1Off, flash), SupplyRules.AfterButton0Use(usesBefore));

    [Fact]
    public void A_button_spends_only_what_it_offers()
    {
        Assert.True(SupplyRules.CanUseButton0(1, 1));
        Assert.False(SupplyRules.CanUseButton0(0, 5));
        Assert.False(SupplyRules.CanUseButton0(3, 0));
        Assert.True(SupplyRules.CanUseOnce(1, true));
        Assert.False(SupplyRules.CanUseOnce(0, true));
        Assert.False(SupplyRules.CanUseOnce(4, false));
        Assert.Equal("×0", SupplyRules.CountText(0));
        Assert.Equal("×12", SupplyRules.CountText(12));
    }

    /// <summary>
    /// The scale is (t - from) / 0.2, so 0.59 in the turn from 0.4 gives 0.19 / 0.2 = 0.95. A turn
    /// includes its start and excludes its end: 0.2 is Growing for from 0.2 but Done for from 0.
    /// </summary>
    [Theory]
    // t, turn starts at | phase, scale
    [InlineData(0.1f, 0f, SupplyRules.GrowPhase.Growing, 0.5f)]
    [InlineData(0.2f, 0f, SupplyRules.GrowPhase.Done, 1f)]
    [InlineData(0.1f, 0.2f, SupplyRules.GrowPhase.Before, 0f)]
    [InlineData(0.2f, 0.2f, SupplyRules.GrowPhase.Growing, 0f)]
    [InlineData(0.3f, 0.2f, SupplyRules.GrowPhase.Growing, 0.5f)]
    [InlineData(0.4f, 0.2f, SupplyRules.GrowPhase.Done, 1f)]
    [InlineData(0.59f, 0.4f, SupplyRules.GrowPhase.Growing, 0.95f)]
    public void Each_button_grows_in_its_own_fifth_of_a_second(float t, float from, SupplyRules.GrowPhase phase, float scale)
    {
        var (p, s) = SupplyRules.Grow(t, from);
        Assert.Equal(phase, p);
        Assert.Equal(scale, s, 4);
    }

    /// <summary>
    /// Three turns of 0.2 s end at 0.6 s. PanelScale answers null, not zero, while the panel is
    /// still hidden, so callers must handle both.
    /// </summary>
    [Fact]
    public void The_grow_in_ends_after_the_third_turn_and_the_panel_opens_after_its_hidden_start()
    {
        Assert.False(SupplyRules.GrowDone(0.59f));
        Assert.True(SupplyRules.GrowDone(0.6f));

        Assert.Null(SupplyRules.PanelScale(0.038f, 0.04f));
        Assert.Equal(0.5f, SupplyRules.PanelScale(0.039f, 0.04f)!.Value, 3);
        Assert.Equal(1f, SupplyRules.PanelScale(0.5f, 0.04f));   // capped at full size
        Assert.Equal(0.25f, SupplyRules.PanelScale(0.2855f, 1.028f)!.Value, 3);

        Assert.Equal(1.1f, SupplyRules.CloseStartScale(0.5f));
        Assert.Equal(1.1f, SupplyRules.CloseStartScale(10f));
        Assert.Equal(1f, SupplyRules.CloseStartScale(float.MaxValue));
    }

    /// <summary>
    /// The row for kind 0 shows that the second picture is what remains when the kind is not 1, not
    /// a match on 2.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(0, false, true)]
    public void The_panel_pictures_the_drawn_kind(int kind, bool first, bool second) =>
        Assert.Equal((first, second), SupplyRules.PanelPictures(kind));

    /// <summary>
    /// The count holds the attempts before this one, so 12 makes the thirteenth press grant in
    /// English and 6 the seventh in both Chinese settings.
    /// </summary>
    [Theory]
    // not an ad, attempts so far, language | grants
    [InlineData(false, 0, UserLanguage.English, true)]
    [InlineData(true, 0, UserLanguage.English, false)]
    [InlineData(true, 11, UserLanguage.English, false)]
    [InlineData(true, 12, UserLanguage.English, true)]
    [InlineData(true, 5, UserLanguage.Chinese, false)]
    [InlineData(true, 6, UserLanguage.Chinese, true)]
    [InlineData(true, 6, UserLanguage.ChineseTraditional, true)]
    [InlineData(true, 6, UserLanguage.Japanese, false)]
    public void A_reward_grants_after_a_video_or_the_last_free_attempt(bool notAd, int clickAd, UserLanguage language, bool grants) =>
        Assert.Equal(grants, SupplyRules.RewardGrants(notAd, clickAd, language));

    /// <summary>
    /// Each refused row breaks a single condition: a kind outside 0 to 2, a settled run, a hidden
    /// button or one that is not interactable.
    /// </summary>
    [Theory]
    // kind, settled, shown, interactable | pressed
    [InlineData(0, false, true, true, true)]
    [InlineData(2, false, true, true, true)]
    [InlineData(3, false, true, true, false)]
    [InlineData(-1, false, true, true, false)]
    [InlineData(1, true, true, true, false)]
    [InlineData(1, false, false, true, false)]
    [InlineData(1, false, true, false, false)]
    public void A_key_presses_a_button_that_is_there_only_before_settlement(int kind, bool settled, bool shown, bool interactable, bool pressed) =>
        Assert.Equal(pressed, SupplyRules.KeyPresses(kind, settled, shown, interactable));
}
