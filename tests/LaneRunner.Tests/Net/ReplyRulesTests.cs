/*
 * Pins which parsed replies ReplyRules.Problem accepts, by a null result, and which it turns down,
 * by a text naming the defect. Most cases start from a full reply of ReplyFixtures and change one
 * member, so that member alone can cause the refusal. Refused replies are also scrambled and
 * passed to ServerReplyParser.Decide, which must come to the same reason.
 */
using System.Text.Json.Nodes;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

/// <summary>A reply is applied whole or not at all: what makes one unfit.</summary>
public class ReplyRulesTests
{
    /// <summary>
    /// ParseReply throws on JSON of the wrong shape, so the rules judge only what has already
    /// become a record.
    /// </summary>
    private static string? Problem(string json) => ReplyRules.Problem(ServerJson.ParseReply(json));

    /// <summary>
    /// Full adds pS for codes 2 and 5 only; the other codes pass without it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Full_replies_of_every_code_pass(int code) => Assert.Null(Problem(ReplyFixtures.Full(code)));

    /// <summary>
    /// The reason names one defect, even where several tables are missing: names are reported
    /// before scores, hence t1N for a reply with no tables at all. Indexes count from 0. For
    /// example, three names set against the fixture's scores 900 and 800 give "t1N has 3 names for
    /// 2 scores".
    /// </summary>
    public static TheoryData<string, string, string> Unfit => new()
    {
        // name, reply, what the refusal names
        { "code 1 without tables", "{\"code\":1,\"idS\":5}", "t1N is missing" },
        { "code 4 without tables", "{\"code\":4,\"idS\":5}", "t1N is missing" },
        { "code 2 with only pS", "{\"code\":2,\"idS\":5,\"pS\":[1,2,3,4,5]}", "t1N is missing" },
        { "code 5 with only pS", "{\"code\":5,\"idS\":5,\"pS\":[1,2,3,4,5]}", "t1N is missing" },
        { "code 2 without pS", ReplyFixtures.With(2, "pS", null), "pS is missing" },
        { "code 5 with four scores", ReplyFixtures.With(5, "pS", new JsonArray(1, 2, 3, 4)), "pS has 4 entries, not 5" },
        { "negative server copy", ReplyFixtures.With(2, "pS", new JsonArray(1, 2, -3, 4, 5)), "pS[2] is -3, below 0" },
        { "a level's scores missing", ReplyFixtures.With(1, "t4S", null), "t4S is missing" },
        { "a level's medal lines missing", ReplyFixtures.With(1, "f5L", null), "f5L is missing" },
        { "total medal lines missing", ReplyFixtures.With(4, "totalSF", null), "totalSF is missing" },
        { "total names missing", ReplyFixtures.With(1, "totalN", null), "totalN is missing" },
        { "more names than scores", ReplyFixtures.With(1, "t1N", new JsonArray("Ann", "Bob", "Cy")), "t1N has 3 names for 2 scores" },
        { "fewer total names than scores", ReplyFixtures.With(1, "totalS", new JsonArray(3000, 2000)), "totalN has 1 names for 2 scores" },
        { "negative score", ReplyFixtures.With(1, "t1S", new JsonArray(900, -1)), "t1S[1] is -1, below 0" },
        { "negative medal line", ReplyFixtures.With(1, "f3L", new JsonArray(5, 4, 3, 2, -1)), "f3L[4] is -1, below 0" },
        { "four medal lines", ReplyFixtures.With(1, "f2L", new JsonArray(5, 4, 3, 2)), "f2L has 4 medal lines, not 5" },
        { "a 10 KB name", ReplyFixtures.With(1, "t2N", new JsonArray(new string('n', 10240))), "t2N[0] has 10240 units, more than 24" },
        { "a name with a control character", ReplyFixtures.With(1, "t1N", new JsonArray("Ann", "B\u0007b")), "t1N[1] holds the unit U+0007" },
        { "a name with a line feed", ReplyFixtures.With(1, "totalN", new JsonArray("A\nn")), "totalN[0] holds the unit U+000A" },
        { "a name with a bidirectional override", ReplyFixtures.With(1, "t1N", new JsonArray("Ann", "B\u202Eb")), "t1N[1] holds the unit U+202E" },
        { "a null name", "{\"code\":1," + ReplyFixtures.Tables.Replace("\"Bob\"", "null", StringComparison.Ordinal) + "}", "t1N[1] is null" },
        { "code 0 with an identifier below 0", "{\"code\":0,\"idS\":-1}", "idS is -1, below 0" },
    };

    /// <summary>
    /// The rows are read when the test runs, not at discovery, so a runner does not list them one
    /// by one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unfit), DisableDiscoveryEnumeration = true)]
    public void Replies_with_missing_inconsistent_or_wild_tables_are_refused_with_the_reason(string name, string json, string reason)
    {
        // The whole text must match, not a part of it. Assert.True is used so that a failure shows
        // the row's name beside the reason found.
        Assert.True(Problem(json) == reason, $"{name}: {Problem(json)}");
        var scrambled = TestKeys.Convert.GetJsonKey(json);
        // Refused, not Unreadable: the text was unscrambled and parsed, and the rules then turned
        // it down.
        var decision = ServerReplyParser.Decide(scrambled, TestKeys.Convert);
        Assert.Equal(ReplyOutcome.Refused, decision.Outcome);
        Assert.Equal(reason, decision.Error);
    }

    /// <summary>
    /// Markup, other scripts, a surrogate pair and even an empty name pass. Names in a reply need
    /// no minimum length, unlike those checked by PlayerNameRules.IsWellFormed.
    /// </summary>
    [Theory]
    [InlineData("<b>Ann</b>")]
    [InlineData("小明")]
    [InlineData("Zoë 🏃")]
    [InlineData("")]
    public void Names_that_a_label_can_show_are_stored_as_sent(string name)
    {
        // The fixture's t2S holds one score, so a single name keeps the counts equal.
        var json = ReplyFixtures.With(1, "t2N", new JsonArray(name));
        Assert.Null(Problem(json));
        Assert.Equal(name, ServerJson.ParseReply(json).t2N![0]);
    }

    [Fact]
    public void An_identifier_below_0_outside_code_0_is_only_logged_and_so_harmless()
    {
        // Code 0 hands out the identifier that the game stores, so there a negative one is
        // refused; 0 itself still passes. The code 3 line also shows that this code needs no
        // tables.
        Assert.Null(Problem(ReplyFixtures.Full(1, idS: -1)));
        Assert.Null(Problem("{\"code\":3,\"idS\":-1}"));
        Assert.Null(Problem("{\"code\":0,\"idS\":0}"));
    }
}
