/*
 * Calls the server's checks directly, without a socket, and compares the verdict: null for a pass,
 * otherwise the exact reason text. Uploads and identifiers go through one shared rules object,
 * session lengths through a static check, and player names through the name check HandlerRig loads
 * from the game content. Upload tests build a complete request with a fresh identifier, and the
 * refusal test then spoils it according to the row's name. The score limits come from the same
 * content, so the expected bounds follow it.
 */
using LaneRunner.Protocol;
using LaneRunner.ScoreServer;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>What the server believes of an upload, an identifier and a session: every shape the game sends beside the forged ones.</summary>
public sealed class AcceptanceRulesTests
{
    /// <summary>
    /// Built on RunningServer.Keys: the "as made" identifier passes only while NewClientId makes
    /// identifiers that check out under these same keys.
    /// </summary>
    private static readonly RequestRules Rules = new(new IdClientKey(RunningServer.Keys), HandlerRig.Limits);
    private static int Max(int level) => HandlerRig.Limits.MaxScore(level);

    private static ClientSendFile Upload(int clothes, int[] res, int maxLevel, int playLevel, int[] score) =>
        new(RequestCode.Upload, RunningServer.NewClientId(), "Ann", 1) { clothes = clothes, res = res, maxLevel = maxLevel, playLevel = playLevel, score = score };

    /// <summary>
    /// maxLevel runs one past the five levels: 6 means level 5 is passed, while playLevel stops at
    /// 5. A score may stand on the level maxLevel names even though it is not passed yet, as in the
    /// row with maxLevel 3 and 10 points on level 3.
    /// </summary>
    public static TheoryData<string, int, int[], int, int, int[]> Accepted => new()
    {
        { "a new player: character 0, no supplies, level 1 only, no score", 0, [0, 0, 0], 1, 1, [0, 0, 0, 0, 0] },
        { "character 1 on level 1 with a score", 1, [1, 2, 3], 1, 1, [120, 0, 0, 0, 0] },
        { "character 2 with every supply at its most", 2, [9999, 9999, 9999], 2, 2, [1, 1, 0, 0, 0] },
        { "a failed first try of level 3", 0, [0, 5, 0], 3, 3, [900, 800, 10, 0, 0] },
        { "level 4 unlocked but not yet played", 1, [0, 0, 9999], 4, 4, [900, 800, 700, 0, 0] },
        { "level 5 played, not passed", 2, [3, 0, 0], 5, 5, [900, 800, 700, 600, 500] },
        { "every level passed, playing level 1 again", 0, [0, 0, 0], 6, 1, [900, 800, 700, 600, 500] },
        { "every level passed, the next one is level 5", 1, [2, 2, 2], 6, 5, [0, 0, 0, 0, 1] },
        { "every level exactly at its most", 2, [0, 0, 0], 6, 5, [Max(1), Max(2), Max(3), Max(4), Max(5)] },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Every_upload_the_game_can_send_is_accepted(string shape, int clothes, int[] res, int maxLevel, int playLevel, int[] score)
    {
        Assert.True(Rules.UploadProblem(Upload(clothes, res, maxLevel, playLevel, score)) == null, shape + ": " + Rules.UploadProblem(Upload(clothes, res, maxLevel, playLevel, score)));
    }

    /// <summary>
    /// The first string picks the case in the test's switch and the second is the full reason
    /// expected. A new row needs a case of its own: without one it falls to the default branch and
    /// is judged as a level 5 score with maxLevel 4.
    /// </summary>
    public static TheoryData<string, string> Forged => new()
    {
        { "maxLevel 0", "maxLevel 0 is outside 1 to 6" },
        { "maxLevel 7", "maxLevel 7 is outside 1 to 6" },
        { "playLevel 0", "playLevel 0 is outside 1 to 5" },
        { "playLevel 6", "playLevel 6 is outside 1 to 5" },
        { "clothes -1", "clothes -1 is outside 0 to 2" },
        { "clothes 3", "clothes 3 is outside 0 to 2" },
        { "two supplies", "res has 2 counts, not 3" },
        { "four supplies", "res has 4 counts, not 3" },
        { "no supplies", "res has 0 counts, not 3" },
        { "a supply of -1", "a supply count is outside 0 to 9999" },
        { "a supply of 10000", "a supply count is outside 0 to 9999" },
        { "four scores", "score has 4 entries, not 5" },
        { "six scores", "score has 6 entries, not 5" },
        { "no scores", "score has 0 entries, not 5" },
        { "a negative score on level 2", "the score of level 2 is -1, below 0" },
        { "level 1 above its most", $"the score of level 1 is {Max(1) + 1}, above the {Max(1)} the level can give" },
        { "level 5 above its most", $"the score of level 5 is {Max(5) + 1}, above the {Max(5)} the level can give" },
        { "a score on a level still locked", "a score on level 4 above maxLevel 3" },
        { "a score on level 5 with maxLevel 4", "a score on level 5 above maxLevel 4" },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_forged_upload_is_refused_with_its_reason(string forgery, string reason)
    {
        // With maxLevel 6 no level is locked, so the score cases for levels 1, 2 and 5 meet their
        // own rule and not the locked-level one. The maxLevel 0 case still carries 100 points on
        // level 1, so its expected reason relies on the range of maxLevel being reported ahead of
        // a locked score.
        var u = Upload(1, [1, 2, 3], 6, 1, [100, 0, 0, 0, 0]);
        switch (forgery)
        {
            case "maxLevel 0": u.maxLevel = 0; break;
            case "maxLevel 7": u.maxLevel = 7; break;
            case "playLevel 0": u.playLevel = 0; break;
            case "playLevel 6": u.playLevel = 6; break;
            case "clothes -1": u.clothes = -1; break;
            case "clothes 3": u.clothes = 3; break;
            case "two supplies": u.res = [1, 2]; break;
            case "four supplies": u.res = [1, 2, 3, 4]; break;
            // A missing array must be reported as 0 counts and not throw; the null score below is
            // held to the same rule.
            case "no supplies": u.res = null!; break;
            case "a supply of -1": u.res = [0, -1, 0]; break;
            case "a supply of 10000": u.res = [0, 0, 10_000]; break;
            case "four scores": u.score = [1, 2, 3, 4]; break;
            case "six scores": u.score = [1, 2, 3, 4, 5, 6]; break;
            case "no scores": u.score = null!; break;
            case "a negative score on level 2": u.score = [100, -1, 0, 0, 0]; break;
            case "level 1 above its most": u.score = [Max(1) + 1, 0, 0, 0, 0]; break;
            case "level 5 above its most": u.score = [0, 0, 0, 0, Max(5) + 1]; break;
            // Index 3 is level 4, so a single point there is enough for a refusal when maxLevel is
            // 3.
            case "a score on a level still locked": u.maxLevel = 3; u.score = [100, 100, 100, 1, 0]; break;
            default: u.maxLevel = 4; u.score = [100, 100, 100, 100, 1]; break;
        }
        Assert.Equal(reason, Rules.UploadProblem(u));
    }

    [Theory]
    [InlineData("", "the idClient is empty or too long")]
    [InlineData("65 units", "the idClient is empty or too long")]
    [InlineData("one unit changed", "the idClient fails its check")]
    [InlineData("cut short", "the idClient is too short for its check")]
    [InlineData("as made", null)]
    public void An_identifier_is_believed_only_as_the_game_makes_it(string form, string? problem)
    {
        var id = RunningServer.NewClientId();
        var sent = form switch
        {
            "" => "",
            "65 units" => id + new string('0', 65 - id.Length),
            "one unit changed" => id[..36] + (id[36] == 'a' ? 'b' : 'a') + id[37..],
            "cut short" => id[..35],
            _ => id,
        };
        Assert.Equal(problem, Rules.IdentityProblem(new ClientSendFile(RequestCode.NewClient, sent, "Ann", 0)));
        Assert.Equal(problem, Rules.IdentityProblem(new ClientSendFile(RequestCode.Upload, sent, "Ann", 9) { idClient = sent }));
    }

    /// <summary>
    /// A week is 7 × 86,400 = 604,800 seconds and is itself allowed. A float holds whole numbers
    /// exactly up to 16,777,216, so 604,801 stays distinct from the bound. NaN has its own row
    /// because its comparisons with numbers are false: a test only for "below 0 or above a week"
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(5.5f, 5f, true)]
    [InlineData(604_800f, 604_800f, true)]
    [InlineData(604_801f, 1f, false)]
    [InlineData(1f, 604_801f, false)]
    [InlineData(-0.5f, 1f, false)]
    [InlineData(1f, -0.5f, false)]
    [InlineData(float.NaN, 1f, false)]
    [InlineData(1f, float.PositiveInfinity, false)]
    public void A_session_is_a_length_from_0_to_a_week(float realTime, float time, bool believed)
    {
        var problem = RequestRules.SessionProblem(new ClientSendFile(RequestCode.Closing, "x", "Ann", 1) { realTime = realTime, time = time });
        Assert.Equal(believed ? null : "realTime or time is not a session length", problem);
    }

    /// <summary>
    /// "A" is one unit under the minimum of 2 and the alphabet row, at 25, one over the maximum of
    /// 24. The escape character row has 5 units, so length is not what refuses it.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("Annabel Lee", "Annabel Lee")]
    [InlineData("小明", "小明")]
    [InlineData("", "Player")]
    [InlineData("A", "Player")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "Player")]
    [InlineData("A\u001B[2J", "Player")]
    [InlineData("Big Anus", "Player")]
    [InlineData("Player 13点", "Player")]
    [InlineData("Player 13.", "Player 13.")]
    [InlineData("my  ann", "my  ann")]
    public void A_new_player_is_stored_with_the_name_sent_when_it_passes_else_Player(string sent, string stored)
    {
        Assert.Equal(stored, HandlerRig.Names.RegistrationName(sent));
        // Ties the two methods together: a name is replaced exactly when Problem gives a reason.
        Assert.Equal(stored == sent, HandlerRig.Names.Problem(sent) == null);
    }

    [Fact]
    public void The_name_check_says_why_and_counts_only_lists_with_words()
    {
        Assert.Equal("the name does not have 2 to 24 showable units", HandlerRig.Names.Problem("A"));
        Assert.Equal("the name holds a forbidden word", HandlerRig.Names.Problem("Big Anus"));
        Assert.True(HandlerRig.Names.HasWordLists);
        Assert.True(new NameCheck(["甲乙"], []).HasWordLists);
        Assert.True(new NameCheck([], ["tom"]).HasWordLists);
        Assert.False(new NameCheck([""], ["", ""]).HasWordLists);
        Assert.Equal("the name holds a forbidden word", new NameCheck([], ["", "tom"]).Problem("my tom"));
        // The blank list entry must match nothing, even though the double space would yield a
        // blank piece if the name were split at spaces.
        Assert.Null(new NameCheck([], ["", "tom"]).Problem("my  ann"));
    }
}
