/*
 * Checks the player's state held by the managers: build flavour and identifier, best scores,
 * totals per character, run history and section breakdown. Most tests start a game with Start and
 * then drive the static Managers directly, replacing a manager's clock where a time stamp matters.
 * The last test builds its own host, because there the start itself must fail.
 */
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Net;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Core;

public class PlayerStateTests
{
    /// <summary>
    /// A fixed instant in UTC, so that expected time stamps can be computed exactly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);

    private static TestHost Start(string? flavour = null)
    {
        var t = TestHost.StartGame(new LaunchOptions { BuildFlavour = flavour });
        // The managers start over several frames, so the tests get the game only after these
        // steps.
        t.Host.StepFrames(3);
        return t;
    }

    [Theory]
    [InlineData("ios", false, "ios")]
    [InlineData("android", false, "adr")]
    [InlineData("iosFree", true, "iFe")]
    [InlineData("androidFree", true, "aFe")]
    [InlineData("tapFree", true, "Tap")]
    public void The_flavour_gives_the_ad_flag_and_the_identifiers_tag(string flavour, bool adFree, string tag)
    {
        using var t = Start(flavour);

        Assert.Equal(Enum.Parse<BuildSet>(flavour), Managers.User.buildSet);
        Assert.Equal(adFree, Managers.User.adFree);
        // The tag is the three characters at StampStart inside the client identifier.
        Assert.Equal(tag, Managers.User.idClient.Substring(IdClientKey.StampStart, 3));
    }

    [Fact]
    public void A_flavour_outside_the_five_tags_the_identifier_Err_and_leaves_the_ad_flag()
    {
        using var t = Start();
        // The invalid flavour is set after the normal start, so Startup has to run again to see
        // it. The ad flag is set to true first, so that a reset would show.
        Managers.User.buildSet = (BuildSet)9;
        Managers.User.adFree = true;

        Managers.User.Startup();
        // Saving and loading again takes the identifier through its check, which must accept the
        // "Err" tag too.
        Managers.Save.SaveGuid();
        Managers.Save.LoadGuid();

        Assert.True(Managers.User.adFree);
        Assert.True(t.Host.Log.Contains("UserManager: buildSet 9 is not a build flavour"));
        Assert.Equal("Err", Managers.User.idClient.Substring(IdClientKey.StampStart, 3));
        Assert.True(t.Host.Log.Contains("SaveGuid CheckID: true"));
    }

    [Fact]
    public void A_lower_score_keeps_the_best_but_refreshes_the_levels_time_stamp()
    {
        using var t = Start();
        var scores = Managers.Score;
        scores.clock = new FixedClock(Noon);
        scores.UpdateScore(1, 300);
        scores.clock = new FixedClock(Noon.AddSeconds(5));

        // The lower score comes five seconds later: the best stays 300, but the stamp moves on to
        // the later time.
        scores.UpdateScore(1, 200);

        Assert.Equal(300, scores.score[1]);
        Assert.Equal(TimeStamp.FromUtc(Noon.AddSeconds(5)), scores.scoreTimeStemp[1]);
        // A level without a score keeps an empty stamp.
        Assert.Equal("", scores.scoreTimeStemp[0]);
    }

    [Fact]
    public void A_characters_first_total_is_the_sum_of_all_bests_reached_with_any_character()
    {
        using var t = Start();
        Managers.Score.UpdateScore(0, 500);
        Managers.Res.UpdateClothes(1);

        // Character 0 has 500 from level 0. Character 1 then scores 100 on level 2, and its total
        // becomes 500 + 100 = 600, as the bests are stored per level and not per character.
        Managers.Score.UpdateScore(2, 100);

        Assert.Equal(new[] { 500, 600, 0 }, Managers.Score.totalScore);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_character_outside_the_three_leaves_the_totals_alone(int clothes)
    {
        using var t = Start();
        // The field is set directly to get a value outside the three characters; the level's best
        // must still be saved.
        Managers.Res.clothes = clothes;
        Managers.Score.UpdateScore(0, 500);
        Assert.Equal(500, Managers.Score.score[0]);
        Assert.Equal(new int[3], Managers.Score.totalScore);
    }

    /// <summary>
    /// The sum is capped at int.MaxValue instead of wrapping: 2,000,000,000 twice minus 5 is
    /// 3,999,999,995, which is above the cap. Five times 999,999 fits and gives 4,999,995.
    /// </summary>
    [Theory]
    [InlineData(new[] { int.MaxValue, int.MaxValue, 0, 0, 0 }, int.MaxValue)]
    [InlineData(new[] { 2_000_000_000, 2_000_000_000, -5, 0, 0 }, int.MaxValue)]
    [InlineData(new[] { 999_999, 999_999, 999_999, 999_999, 999_999 }, 4_999_995)]
    public void The_total_of_the_level_scores_is_counted_without_overflow(int[] score, int total)
    {
        Assert.Equal(total, ScoreManager.SumOf(score));
        using var t = Start();
        Managers.Score.score = score;
        // A score of 1 on the last level makes the manager recompute the total. It is too small to
        // alter the expected result: the first two rows stay capped, and in the third the best of
        // 999,999 stands.
        Managers.Score.UpdateScore(4, 1);
        Assert.Equal(Math.Max(total, 0), Managers.Score.totalScore[0]);
    }

    [Fact]
    public void Each_run_replaces_the_latest_history_record_and_a_failed_run_is_recorded_too()
    {
        using var t = Start();
        var history = Managers.ScoreHistory;
        history.clock = new FixedClock(Noon);
        var old = new ScoreHistory(2, 1, true, 1f, 1, 1, "1");
        // A marker in slot 4 shows that adding a run touches neither this record nor its position.
        history.scoreHistory[4] = old;

        history.AddScoreHistory(1, true, 519, 12.34f, 7, 5);
        history.AddScoreHistory(3, false, 26, 0f, 7, 5);

        Assert.Equal(new ScoreHistory(3, 26, false, 0f, 7, 5, TimeStamp.FromUtc(Noon)), history.scoreHistory[0]);
        Assert.Same(old, history.scoreHistory[4]);
        // Only slots 0 and 4 of the ten are filled: the second run overwrote the first in slot 0
        // and did not push it down.
        Assert.Equal(8, history.scoreHistory.Count(h => h == null));
    }

    [Fact]
    public void A_section_breakdown_takes_the_sections_score_and_the_budget_arrays()
    {
        using var t = Start();
        var details = Managers.ScoreHistory;
        float[] set = [5, 51, 44, 41];
        float[] run = [0, 49.08f, 47.62f, 45.26f];

        // Section 1 scores 519: 5 for five silver, 21 for seven gold and 493 for the time of
        // 12.34. The log line checked below shows the same three parts.
        details.UpdatePassScore(2, 1, 12.34f, 7, 5, set, run);

        Assert.Equal(2, details.level);
        Assert.Equal(new[] { 0, 519, 0, 0 }, details.scorePass);
        Assert.Equal((12.34f, 7, 5), (details.timePass[1], details.sssGold[1], details.sssSilver[1]));
        // The budget and run arrays are kept by reference, so a later change by the caller would
        // show in the breakdown.
        Assert.Same(set, details.setTime);
        Assert.Same(run, details.runTime);
        Assert.True(t.Host.Log.Contains("s5 g21 t493"));
    }

    /// <summary>
    /// The first row spoils the settings file. The second keeps the shipped file and passes a host
    /// name as server, so the override is what fails.
    /// </summary>
    [Theory]
    [InlineData("{}", null, "The game cannot start: Build setting \"flavour\" is missing.")]
    [InlineData(null, "localhost", "The game cannot start: Build setting \"--server\" is \"localhost\"")]
    public void Unusable_build_settings_stop_the_start_with_the_reason(string? buildJson, string? server, string logged)
    {
        using var content = new TempFolder();
        using var data = new TempFolder();
        File.WriteAllText(content.File(BuildSettings.FileName), buildJson ?? File.ReadAllText(Path.Combine(TestHost.ContentRoot, BuildSettings.FileName)));
        // Declared after the two folders and so disposed before them, while the files the host may
        // use still exist.
        using var host = new GameHost(new HostOptions { DataPath = data.Path, ContentRoot = content.Path, LogToConsole = false });

        // The start must both throw and log the reason.
        Assert.Throws<BuildSettingsException>(() => GameSetup.Start(host, new LaunchOptions { ServerAddress = server }));
        Assert.True(host.Log.Contains(logged));
    }
}
