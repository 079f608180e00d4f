/*
 * Checks the menu's text functions in MenuText as plain calls: values go in, and the returned
 * text, error key, position or flag is compared, with no game started. SignUp sorts an entered
 * name into a verdict, CutName shortens a ranking name, and ShownName and RankingColumns turn
 * names and scores into what the menu prints. Lengths count UTF-16 units, so an emoji such as 🏃
 * counts as two. The tests share no state and can run in any order.
 */
using LaneRunner.Menu;

namespace LaneRunner.Tests.Menu;

/// <summary>The main menu's text rules from plain values: sign-up form, ranking columns, name cut, best lines, the level bar.</summary>
public sealed class MenuTextTests
{
    /// <summary>
    /// The rows fix the order of the rules. An unchanged name wins first, so "" against "" is
    /// Unchanged; then blank or invisible content gives WrongName, so "" against "Player" is not a
    /// length error. Only after that must the length be 2 to 24 units, as the rows of 24 and 25
    /// letters show.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Player", MenuText.SignUpCheck.Check)]
    [InlineData("Player", "Player", MenuText.SignUpCheck.Unchanged)]
    [InlineData("", "", MenuText.SignUpCheck.Unchanged)]
    [InlineData("", "Player", MenuText.SignUpCheck.WrongName)]
    [InlineData("   ", "Player", MenuText.SignUpCheck.WrongName)]
    [InlineData("a\u0001b", "Player", MenuText.SignUpCheck.WrongName)]
    [InlineData("An\u200Bn", "Player", MenuText.SignUpCheck.WrongName)]    // invisible: the server refuses it
    [InlineData("An\u200Dn", "Player", MenuText.SignUpCheck.WrongName)]
    [InlineData("\u3000\u00A0", "Player", MenuText.SignUpCheck.WrongName)]  // other spaces are spaces too
    [InlineData("a🏃", "Player", MenuText.SignUpCheck.Check)]              // a pair is three units
    [InlineData("A", "Player", MenuText.SignUpCheck.WrongLength)]
    [InlineData("🏃", "Player", MenuText.SignUpCheck.Check)]               // two units
    [InlineData("Ab", "Player", MenuText.SignUpCheck.Check)]
    [InlineData("abcdefghijklmnopqrstuvwx", "Player", MenuText.SignUpCheck.Check)]
    [InlineData("abcdefghijklmnopqrstuvwxy", "Player", MenuText.SignUpCheck.WrongLength)]
    public void The_sign_up_form_rules_decide_before_the_word_lists(string entered, string current, MenuText.SignUpCheck check)
    {
        Assert.Equal(check, MenuText.SignUp(entered, current));
        // Only the two refusals have a text key; Check and Unchanged must give null, so no error
        // is shown for them.
        Assert.Equal(check switch
        {
            MenuText.SignUpCheck.WrongName => "menu.wrongName",
            MenuText.SignUpCheck.WrongLength => "menu.wrongNameLength",
            _ => null,
        }, MenuText.ErrorKey(check));
    }

    /// <summary>
    /// The four names hold a high half in the middle, a high half at the end, a low half alone, and
    /// a low half in front of a whole pair.
    /// </summary>
    [Fact]
    public void Lone_surrogates_are_no_name()
    {
        // Built in code: a test runner's case names cannot carry a lone surrogate.
        string[] names = ["a" + '\uD83C' + "b", "ab" + '\uD83C', "a" + '\uDFC3' + "b", '\uDFC3' + "\uD83C\uDFC3"];
        Assert.All(names, n => Assert.Equal(MenuText.SignUpCheck.WrongName, MenuText.SignUp(n, "Player")));
        // Twelve units are kept whole, even one ending in half a pair.
        Assert.Equal("abcdefghijk" + '\uD83C', MenuText.CutName("abcdefghijk" + '\uD83C'));
    }

    /// <summary>
    /// Nothing is cut up to 12 units. With 11 letters before the pair, unit 12 would be its first
    /// half, so the cut steps back to 11 units.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijkl", "abcdefghijkl")]
    [InlineData("abcdefghijklm", "abcdefghijkl")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijkl")]
    [InlineData("abcdefghijk🏃x", "abcdefghijk")]   // the pair at units 12-13 is not halved
    [InlineData("abcdefghij🏃x", "abcdefghij🏃")]   // the pair at units 11-12 fits
    [InlineData("", "")]
    public void A_ranking_name_is_cut_to_12_units_never_inside_a_pair(string name, string cut)
    {
        Assert.Equal(cut, MenuText.CutName(name));
        Assert.Equal(cut == "" ? "?" : cut, MenuText.ShownName(name));
    }

    [Fact]
    public void A_column_shows_six_places_and_fills_missing_ones_with_dashes()
    {
        // Seven entries go in and the seventh is dropped. A line break follows the last row too.
        var (names, scores) = MenuText.RankingColumns(["Al", "Bo", "Cy", "Di", "Ed", "Fa", "Gu"], [70, 60, 50, 40, 30, 20, 10]);
        Assert.Equal("Al\nBo\nCy\nDi\nEd\nFa\n", names);
        Assert.Equal("70\n60\n50\n40\n30\n20\n", scores);

        (names, scores) = MenuText.RankingColumns(["Ann", "<b>", null], [9, 8]);
        Assert.Equal("Ann\n&lt;b>\n---\n---\n---\n---\n", names);
        Assert.Equal("9\n8\n---\n---\n---\n---\n", scores);

        // A row needs both a name and a score, otherwise both columns get dashes: with one name
        // and the scores 1 and 2, the 2 is not shown.
        Assert.Equal(("---\n---\n---\n---\n---\n---\n", "---\n---\n---\n---\n---\n---\n"), MenuText.RankingColumns(null, [1]));
        Assert.Equal(("Ab\n---\n---\n---\n---\n---\n", "1\n---\n---\n---\n---\n---\n"), MenuText.RankingColumns(["Ab"], [1, 2]));
        Assert.Equal(("---\n---\n---\n---\n---\n---\n", "---\n---\n---\n---\n---\n---\n"), MenuText.RankingColumns(["A"], null));
    }

    [Fact]
    public void The_best_lines_show_dashes_for_none()
    {
        // Index 1 holds 0, which counts as no best, and index 4 lies past the end of the array;
        // both give dashes. A negative score is still printed.
        int[] scores = [519, 0, 1, -4];
        Assert.Equal(["519", "---", "1", "-4", "---"], Enumerable.Range(0, 5).Select(i => MenuText.BestText(scores, i)));
        Assert.Equal(("---", "77"), MenuText.EmptyMedal(77));
    }

    /// <summary>
    /// Levels 1 to 5 have their own bar position. Level 6 keeps the position and count of 5 and
    /// adds the sixth level; 7 and -1 have no position, yet 7 still shows level 6.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, false)]
    [InlineData(1, 398f, 1, false)]
    [InlineData(2, 638f, 2, false)]
    [InlineData(3, 877f, 3, false)]
    [InlineData(4, 1117f, 4, false)]
    [InlineData(5, 1800f, 5, false)]
    [InlineData(6, 1800f, 5, true)]
    [InlineData(7, null, null, true)]
    [InlineData(-1, null, null, false)]
    public void The_level_bar_follows_max_level(int maxLevel, float? x, int? open, bool level6)
    {
        Assert.Equal(x, MenuText.MaxLevelX(maxLevel));
        Assert.Equal(open, MenuText.OpenLevels(maxLevel));
        Assert.Equal(level6, MenuText.ShowsLevel6(maxLevel));
    }

    /// <summary>
    /// The five-second limit is inclusive: fetched at 10.0, a request at 14.9 is held back and one
    /// at 15.0 goes out. Offline, even a missing fetch time does not ask.
    /// </summary>
    [Theory]
    // online, fetched at, now (seconds since start), asks again
    [InlineData(false, null, 10.0, false)]
    [InlineData(false, 1.0, 10.0, false)]
    [InlineData(true, null, 10.0, true)]
    [InlineData(true, 10.0, 14.9, false)]
    [InlineData(true, 10.0, 15.0, true)]
    [InlineData(true, 100.0, 104.0, false)]
    public void Opening_the_rankings_asks_for_the_tables_only_online_and_when_none_came_in_five_seconds(bool online, double? fetchedAt, double now, bool asks) =>
        Assert.Equal(asks, MenuText.AsksForTables(online, fetchedAt, now));
}
