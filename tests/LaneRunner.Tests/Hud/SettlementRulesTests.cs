using LaneRunner.Hud;

namespace LaneRunner.Tests.Hud;

/// <summary>The level end's decisions from plain values: score, record, texts, Next, the table entry and code, refunds and grants.</summary>
public sealed class SettlementRulesTests
{
    public static TheoryData<SettlementRules.Run, SettlementRules.Result> Runs => new()
    {
        // passed, time left, gold, silver, best before, level, maxLevel | score, record, record text, score text, Next open
        { new(true, 12.34f, 7, 5, 0, 1, 1), new(519, true, "0", "519", true) },            // a first pass is a record; the old 0 is shown
        { new(true, 0f, 0, 0, 0, 1, 1), new(0, false, "---", "0", true) },                 // 0 is not above a best of 0
        { new(true, 10f, 0, 0, 400, 5, 5), new(400, false, "400", "400", true) },          // equal is no record
        { new(true, 10f, 0, 1, 400, 5, 6), new(401, true, "400", "401", true) },           // one silver more is
        { new(true, 10f, 1, 0, 402, 2, 2), new(403, true, "402", "403", true) },           // a gold counts three
        { new(true, 0f, 0, 0, 1, 3, 3), new(0, false, "1", "0", true) },                   // a best of 1 is shown
        { new(false, 1f, 0, 0, 0, 1, 2), new(40, false, "---", SettlementRules.FailText, true) }, // a failed run is never a record
        { new(false, 0f, 3, 2, 0, 1, 1), new(11, false, "---", SettlementRules.FailText, false) }, // failed on the highest open level
        { new(false, 0f, 0, 0, 250, 2, 3), new(0, false, "250", SettlementRules.FailText, true) },
        { new(false, 0f, 0, 0, 250, 4, 3), new(0, false, "250", SettlementRules.FailText, false) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_settles_to_its_score_record_texts_and_next_button(SettlementRules.Run run, SettlementRules.Result result) =>
        Assert.Equal(result, SettlementRules.Settle(run));

    public static TheoryData<bool, int?, bool, int, bool> Entries => new()
    {
        // record, place from the lookup (null: it failed) | entered, code sent, upload pending
        { true, 1, true, 5, true },
        { true, 6, true, 5, true },
        { true, 7, false, 2, true },
        { true, 0, false, 2, true },     // the lookup's "no place"
        { true, null, false, 2, true },  // a failed lookup enters nothing but still reports
        { false, 1, false, 2, false },   // a pass without a record is reported with code 2, nothing pending
        { false, null, false, 2, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_record_enters_the_table_at_places_1_to_6_and_is_reported_with_code_5(bool record, int? place, bool entered, int code, bool scoreSend) =>
        Assert.Equal(new SettlementRules.Entry(entered, code, scoreSend), SettlementRules.Enter(record, place));

    [Fact]
    public void A_failed_run_gets_back_what_it_spent_and_every_run_is_granted_its_units()
    {
        int[] res = [1, 0, 0];
        Assert.Equal([3, 0, 1], SettlementRules.Refund(res, [2, 0, 1]));
        Assert.Equal([1, 0, 0], res); // a new array: the stock is written back by the caller
        Assert.Equal([1, 0, 0], SettlementRules.Refund(res, []));
        Assert.Equal([2, 1], SettlementRules.Refund([1, 1], [1, 0, 4])); // a longer spent list gives back only the kinds there are

        Assert.Equal([4, 1, 1], SettlementRules.Grant([3, 0, 1], 1, adFree: false));
        Assert.Equal([4, 0, 2], SettlementRules.Grant([3, 0, 1], 2, adFree: false));
        Assert.Equal([4, 0, 1], SettlementRules.Grant([3, 0, 1], 2, adFree: true)); // granted on the panel instead
        Assert.Equal([1, 0, 0], SettlementRules.Grant([0, 0, 0], 0, adFree: false)); // a failed draw: kind 0 only
        Assert.Equal([1, 0, 0], SettlementRules.Grant([0, 0, 0], 3, adFree: false));
        int[] kept = [0, 0, 0];
        SettlementRules.Grant(kept, 1, adFree: false);
        Assert.Equal([0, 0, 0], kept);

        // Never past the bound the score server holds supplies to, and never round past int.MaxValue to a negative count.
        const int max = LaneRunner.Protocol.Limits.MaxSupply;
        Assert.Equal([max, max, 0], SettlementRules.Grant([max, max, 0], 1, adFree: false));
        Assert.Equal([max, 5, max], SettlementRules.Refund([max - 1, 5, int.MaxValue], [2, 0, 1]));
    }

    [Fact]
    public void The_best_read_is_the_levels_own_and_the_end_medal_falls_back_without_tables()
    {
        int[] scores = [10, 20, 30, 40, 50];
        Assert.Equal([0, 10, 20, 50, 0], new[] { 0, 1, 2, 5, 6 }.Select(l => SettlementRules.BestOf(scores, l)));

        Assert.Equal(("Champion", 1), SettlementRules.EndMedal(true, "Champion", 1));
        Assert.Equal(("", SettlementRules.NoPlace), SettlementRules.EndMedal(true, null, 0));
        Assert.Equal(("---", 0), SettlementRules.EndMedal(false, "Gold", 3));
        Assert.Equal(("---", 0), SettlementRules.EndMedal(false, null, 3));
    }

    [Theory]
    [InlineData(-1, "---")]
    [InlineData(0, "---")]
    [InlineData(1, "1")]
    [InlineData(250, "250")]
    public void The_best_reads_dashes_until_there_is_one(int best, string text) =>
        Assert.Equal(text, SettlementRules.RecordText(best));

    [Theory]
    [InlineData(12.34f, 5, 7, "12.34\n\n5\n\n7")]
    [InlineData(0f, 0, 0, "0.00\n\n0\n\n0")]
    [InlineData(3.456f, 12, 0, "3.46\n\n12\n\n0")]
    public void The_values_line_reads_time_silver_gold(float time, int silver, int gold, string text) =>
        Assert.Equal(text, SettlementRules.ValueText(time, silver, gold));
}
