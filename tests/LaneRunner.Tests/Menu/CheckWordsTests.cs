/*
 * Checks CheckWords.CheckName, which returns true for a name to refuse, together with its
 * character helpers and the loading of its word lists. The lists are static properties that belong
 * to the running game, so a test first creates a TestHost and then either fills them through
 * SmallLists or loads them from text files. The small lists fix the matching rules, and the
 * shipped ones show that loading yields entries those rules can work with.
 */
using System.Diagnostics;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Menu;

/// <summary>The name check over the word lists a game loaded (each game holds its own).</summary>
public class CheckWordsTests
{
    // W is the two-ideograph word of the list; the empty last line comes from the final line feed.
    private const string W = "坏蛋";

    /// <summary>
    /// Call it after the TestHost exists, because the lists go to the current game. Passing false
    /// sets the Chinese list to null, which is not the same as an empty list.
    /// </summary>
    private static void SmallLists(bool chinese = true)
    {
        CheckWords.strCnArray = chinese ? ["甲乙", "丙丁", "戊己", W, ""] : null;
        CheckWords.strEnArray = ["tom", ""];
    }

    /// <summary>
    /// English entries match whole words in any case, and digits and white space part the words:
    /// "my2tom" holds "tom", "Tomato" does not. Chinese entries match anywhere in the name, but
    /// only unbroken. Ideographs do not part words, so "中国tom" passes and "中国 tom" is refused.
    /// </summary>
    [Theory]
    [InlineData("Tom", true)]
    [InlineData("TOM", true)]
    [InlineData("Tomato", false)]
    [InlineData("Atom", false)]
    [InlineData("my tom", true)]
    [InlineData("my2tom", true)]
    [InlineData("tom9", true)]
    [InlineData("my\ttom", true)]
    [InlineData("my  tom", true)]
    [InlineData("my  ann", false)] // the empty word between the spaces matches no entry, the lists' empty last one included
    [InlineData(" ann", false)]
    [InlineData("中" + W + "国", true)]
    [InlineData("坏a蛋", false)]
    [InlineData("中国tom", false)]
    [InlineData("中国 tom", true)]
    [InlineData("1234-5678", false)]
    [InlineData("\uFF34\uFF4F\uFF4D", false)] // full-width Tom: no ASCII letter
    [InlineData("Томас", false)]
    [InlineData("", false)]
    public void Names_are_checked_by_writing_system(string name, bool rejected)
    {
        using var game = new TestHost();
        SmallLists();
        Assert.Equal(rejected, CheckWords.CheckName(name));
    }

    [Fact]
    public void Without_the_chinese_list_a_name_with_an_ideograph_is_accepted_without_the_english_check()
    {
        using var game = new TestHost();
        SmallLists(chinese: false);
        // "tom" is on the English list, yet this passes: the ideograph sends the name down the
        // Chinese branch, which ends early when its list is null.
        Assert.False(CheckWords.CheckName("中 tom"));
        Assert.True(CheckWords.CheckName("tom"));
    }

    [Fact]
    public void Digits_become_spaces_and_the_classes_are_single_code_units()
    {
        // Each digit becomes one space, so "01" leaves two and the length stays the same.
        Assert.Equal("my tom  x", CheckWords.NumToSpace("my2tom01x"));
        // The ideograph range runs from 4E00 to 9FA5, both ends included; the other two characters
        // lie one step outside it.
        Assert.Equal((true, true, false, false), (CheckWords.isCHS('\u4E00'), CheckWords.isCHS('\u9FA5'), CheckWords.isCHS('\u9FA6'), CheckWords.isCHS('\u4DFF')));
        Assert.Equal((true, true, false), (CheckWords.isAlphabet('z'), CheckWords.isAlphabet('A'), CheckWords.isAlphabet('\u00E9')));
        Assert.Equal((true, false), (CheckWords.isNum('9'), CheckWords.isNum('\u0669')));
    }

    [Fact]
    public void The_shipped_lists_load_split_at_line_feeds_and_log_their_fourth_chinese_entry()
    {
        using var game = new TestHost();
        var log = new GameLog { WriteToConsole = false };
        CheckWords.LoadStringText(new ResourceStore(TestHost.ContentRoot), log);
        // Loading logs the entry at index 3, so four entries are the least it can work with.
        Assert.True(CheckWords.strCnArray!.Length >= 4);
        Assert.True(log.Contains("Load .txt " + CheckWords.strCnArray[3]));
        // A carriage return left at the end of an entry would keep it from equalling any word of a
        // name.
        Assert.DoesNotContain(CheckWords.strEnArray!, e => e.Contains('\r'));
        Assert.Equal("", CheckWords.strEnArray![^1]);
        Assert.True(CheckWords.CheckName("Big Anus", log));
        // The log names the word as typed, then the entry it matched.
        Assert.True(log.Contains("Anus isEN anus"));
        Assert.False(CheckWords.CheckName("Annabel"));
        // The Chinese list holds "13." and "13点": it applies only to a name with an ideograph.
        Assert.False(CheckWords.CheckName("Player 13."));
        Assert.True(CheckWords.CheckName("Player 13点"));
        // The double and the trailing space give empty words, which must not match the empty last
        // entry checked above.
        Assert.False(CheckWords.CheckName("Ann  Lee "));
        Assert.True(File.Exists(Path.Combine(TestHost.ContentRoot, "StringTxt", "naughty-words-LICENSE.txt")));
    }

    [Fact]
    public void A_chinese_list_of_three_entries_cannot_be_loaded()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("StringTxt"));
        // This splits into fewer than four entries, so there is none at index 3 to log and loading
        // throws.
        File.WriteAllText(folder.File("StringTxt/chinese_dictionary.txt"), "甲\n乙");
        File.WriteAllText(folder.File("StringTxt/english_dictionary.txt"), "tom\n");
        using var game = new TestHost();
        var log = new GameLog { WriteToConsole = false };
        Assert.Throws<InvalidDataException>(() => CheckWords.LoadStringText(new ResourceStore(folder.Path), log));
    }
}
