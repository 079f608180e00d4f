/*
 * Checks which names are shown and how text is made readable in logs. PlayerNameRules.Shown
 * returns a name unchanged or "?" when it breaks the name rule; MenuText.ShownName adds the cut
 * and the markup escapes for the menu. LogText escapes text in two strengths, a strict one for
 * wire text and a milder one for terminal lines. The tests are separate calls without shared
 * state.
 */
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

/// <summary>Names from the server are stored as sent but shown only when they would pass the sign-up.</summary>
public class PlayerNameRulesTests
{
    /// <summary>
    /// The length must be 2 to 24 units, and blank, control or invisible content hides the whole
    /// name. Markup passes unchanged, so a caller that draws rich text has to escape it.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("Jo", "Jo")]
    [InlineData("J", "?")]
    [InlineData("  ", "?")]
    [InlineData("Ann\u202E", "?")]
    [InlineData("A\u200Db", "?")]
    [InlineData("\uFEFFAnn", "?")]
    [InlineData("", "?")]
    [InlineData(null, "?")]
    [InlineData("abcdefghijklmnopqrstuvwx", "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "?")]
    [InlineData("小明", "小明")]
    [InlineData("🏃🏃", "🏃🏃")]
    [InlineData("A\u0000b", "?")]
    [InlineData("A\u200Bb", "?")]
    [InlineData("<b>Ann</b>", "<b>Ann</b>")]
    public void A_table_name_is_shown_only_when_it_keeps_the_name_rule(string? name, string shown) =>
        Assert.Equal(shown, PlayerNameRules.Shown(name));

    /// <summary>
    /// The same names are hidden from players but stay identifiable in a log, where the half is
    /// written as its code.
    /// </summary>
    [Fact]
    public void Lone_surrogates_are_hidden_and_escaped()
    {
        // Built here: a lone surrogate in test data would be replaced when the case is serialized.
        string low = "A" + (char)0xDC00 + "b", high = "A" + (char)0xD83C + "b";
        Assert.Equal("?", PlayerNameRules.Shown(low));
        Assert.Equal("?", PlayerNameRules.Shown(high));
        Assert.Equal("A\\uDC00b", LogText.Readable(low));
        Assert.Equal("A\\uD83Cb", LogText.Readable(high));
    }

    /// <summary>
    /// The function answers true for a word to refuse. It comes on top of the name rule, and "Ann"
    /// passes both.
    /// </summary>
    [Fact]
    public void The_sign_up_word_check_hides_a_name_when_given()
    {
        Assert.Equal("?", PlayerNameRules.Shown("tom", n => n == "tom"));
        Assert.Equal("Ann", PlayerNameRules.Shown("Ann", n => n == "tom"));
    }

    [Theory]
    [InlineData("10ToServer, reply 小明 ok", "10ToServer, reply 小明 ok")]
    [InlineData("a\u0007b\nc", "a\\u0007b\\u000Ac")]
    [InlineData("\u02B7\uE000", "ʷ\\uE000")]
    [InlineData("back\\slash", "back\\\\slash")]
    public void Log_text_escapes_what_a_terminal_would_act_on(string text, string readable) =>
        Assert.Equal(readable, LogText.Readable(text));

    // One escaping, two strengths: a whole terminal line keeps its breaks, tabs, spaces, marks and whole characters;
    // text from the wire is one line with nothing invisible or ambiguous.
    [Theory]
    [InlineData("a\tb\nc", "a\tb\nc", "a\\u0009b\\u000Ac")]
    [InlineData("a\u00A0b\u0301", "a\u00A0b\u0301", "a\\u00A0b\\u0301")]
    [InlineData("run \U0001F3C3", "run \U0001F3C3", "run \\uD83C\\uDFC3")]
    [InlineData("pua \U000F0000", "pua \\U000F0000", "pua \\uDB80\\uDC00")]
    [InlineData("back\\slash \u0085", "back\\slash \\u0085", "back\\\\slash \\u0085")]
    public void Terminal_lines_and_wire_text_share_one_escaping(string text, string terminal, string wire)
    {
        Assert.Equal(terminal, LogText.ForTerminal(text));
        // GameLog must give the same result as ForTerminal, so the two entry points cannot drift
        // apart.
        Assert.Equal(terminal, LaneRunner.Platform.GameLog.Readable(text));
        Assert.Equal(wire, LogText.Readable(text));
    }

    /// <summary>
    /// The limit of 5 applies to the text itself; the ellipsis and the full length of 12 are added
    /// after it. Null gives an empty text.
    /// </summary>
    [Fact]
    public void Log_text_is_cut_with_its_length()
    {
        Assert.Equal(new string('x', 5) + "… (12 units)", LogText.Readable(new string('x', 12), 5));
        Assert.Equal("", LogText.Readable(null));
    }

    /// <summary>
    /// The order matters. The name rule sees the full name, so 26 letters give "?" although the
    /// first 12 would pass. Then the cut to 12 units leaves "&lt;color=#FF00", and escaping comes
    /// last, so no escape is cut in half and the result may exceed 12 units.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("<color=#FF0000>X</color>", "&lt;color=#FF00")]
    [InlineData("A&B", "A&amp;B")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "?")]
    [InlineData("A\u001Bb", "?")]
    [InlineData("", "?")]
    public void The_menu_shows_a_server_name_only_as_the_sign_up_would_take_it_and_never_as_markup(string name, string shown) =>
        Assert.Equal(shown, LaneRunner.Menu.MenuText.ShownName(name));
}
