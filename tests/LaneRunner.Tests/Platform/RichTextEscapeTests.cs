/*
 * Checks that RichText.Escape and RichText.Parse undo each other: the parsed runs join back to the
 * very name, tags and entities included, and take only the colour around it.
 */
using LaneRunner.Platform;

namespace LaneRunner.Tests.Platform;

public class RichTextEscapeTests
{
    [Theory]
    [InlineData("<color=red>x</color>")]
    [InlineData("<color=#FF0000>x</color>")]
    [InlineData("<size=300>")]
    [InlineData("a &lt; b &amp; c")]
    [InlineData("</color><color=#00FF00>")]
    [InlineData("Ann")]
    [InlineData("")]
    public void An_escaped_name_shows_exactly_as_typed_in_the_widgets_own_colour(string name)
    {
        var runs = RichText.Parse(RichText.Escape(name), Color.White);
        Assert.Equal(name, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(Color.White, r.Color));
    }

    [Fact]
    public void Markup_around_an_escaped_name_still_colours_the_rest()
    {
        var runs = RichText.Parse("<color=#FF0000>" + RichText.Escape("<b>") + "</color>!", Color.White);
        Assert.Equal(["<b>", "!"], runs.Select(r => r.Text));
        // The escaped "<b>" is plain text inside the red tag, and the closing tag makes "!" a run
        // of its own.
        Assert.Equal(Color.FromHex("#FF0000"), runs[0].Color);
    }
}
