/*
 * Settles runs on a test level by calling PlayGameUI.CloseAnAccount directly and checks what that
 * leaves behind. The call does the bookkeeping at once: score, record, history, supplies, ranking,
 * save and upload; the score count, medal and tip follow over later steps, so tests wait for
 * titleScore or endTextTips before reading them. Much of the state is in the static Managers and
 * is set after the scene has started but before the settlement. Saves and uploads are observed
 * through their log lines, counted before and after the action under test.
 */
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Run;

namespace LaneRunner.Tests.Hud;

/// <summary>The level end on a test level scene: the score and record rules, the bookkeeping, the end buttons.</summary>
public sealed class SettlementTests
{
    /// <summary>
    /// A gold counts 3, a silver 1 and a second 40, so 3 gold and 2 silver without time make 11. A
    /// best of 0 reads as dashes, except when the run itself sets a record: then the old 0 is
    /// shown.
    /// </summary>
    public static TheoryData<bool, float, int, int, int, int, string, string, int, bool> Runs => new()
    {
        // passed, time left, gold, silver, best before | score, score text, record text, best after, record (upload pending)
        { true, 12.34f, 7, 5, 0, 519, "519", "0", 519, true },      // the first pass is a record, and the old best 0 is shown
        { true, 0f, 0, 0, 0, 0, "0", "---", 0, false },              // 0 is not more than a best of 0
        { true, 1f, 0, 0, 600, 40, "40", "600", 600, false },
        { true, 10f, 0, 0, 400, 400, "400", "400", 400, false },     // equal is no record
        { false, 0f, 3, 2, 0, 11, PlayGameUI.FailText, "---", 0, false }, // a failed run counts its coins only
        { false, 0f, 0, 0, 250, 0, PlayGameUI.FailText, "250", 250, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Settlement_scores_the_run_and_keeps_the_best(bool pass, float time, int gold, int silver, int best, int score, string scoreText, string recordText, int bestAfter, bool record)
    {
        using var run = RunScene.Start();
        run.Step();
        // Levels count from 1 and the score array from 0, so index 0 is level 1's best.
        Managers.Score.score[0] = best;
        var hud = run.PlayGameUI;
        hud.CloseAnAccount(0, pass, time, gold, silver);
        // On a pass this waits for the score to finish counting up. A failed run never shows the
        // title, so its condition is true from the start.
        run.Host.StepUntil(() => !pass || hud.titleScore!.activeSelf, 600);
        run.Step(20);
        Assert.Equal(scoreText, hud.textScore!.text);
        Assert.Equal(recordText, hud.textRecord!.text);
        Assert.Equal(PlayGameUI.ValueText(time, silver, gold), hud.textValue!.text);
        Assert.Equal(bestAfter, Managers.Score.score[0]);
        // scoreSend marks an upload as pending, which only a record sets here.
        Assert.Equal(record, Managers.Save.scoreSend);
        Assert.Equal(pass, hud.titleScore!.activeSelf);
        // The run just settled is found at index 0 of the history, with the score it earned even
        // when it failed and the panel shows the fail text instead.
        var h = Managers.ScoreHistory.scoreHistory[0]!;
        Assert.Equal((1, pass, score), (h.level, h.pass, h.score));
        Assert.Contains(run.Host.Log.Recent, l => l.text == ScoreFormula.TimeConvertScoreText(time, gold, silver));
        Assert.Contains(run.Host.Log.Recent, l => l.text.StartsWith("Settlement: " + (pass ? "passed" : "failed") + ", score " + score + ", ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows the end panel in time: buttons and particles change within the call, the score then
    /// rises step by step, the title and medal appear when it is complete, and the tip comes last.
    /// </summary>
    [Fact]
    public void A_pass_hides_the_run_buttons_counts_the_score_up_then_shows_title_medal_and_a_tip()
    {
        using var run = RunScene.Start();
        run.Step();
        var hud = run.PlayGameUI;
        Assert.True(hud.inputButton!.activeSelf && hud.pauseButton!.activeSelf);
        Assert.False(hud.endScore!.activeSelf || hud.titleScore!.activeSelf || hud.endTextTips!.enabled);
        // 30 s × 40 + 10 gold × 3 + 10 silver = 1240. The call also logs its parts, and they must
        // be read before the settlement adds more lines.
        Assert.Equal(1240, hud.TimeConvertScore(30f, 10, 10));
        Assert.Equal(ScoreFormula.TimeConvertScoreText(30f, 10, 10), run.Host.Log.Recent[^1].text);

        hud.CloseAnAccount(0, true, 30f, 10, 10);
        Assert.Matches(@"^Settlement: passed, score 1240, \d+\.\d\d ms$", run.Host.Log.Recent.Last(l => l.text.StartsWith("Settlement: ", StringComparison.Ordinal)).text);
        Assert.True(hud.endScore.activeSelf);
        Assert.False(hud.inputButton.activeSelf || hud.pauseButton.activeSelf);
        Assert.True(hud.particlePass!.isPlaying);
        run.Step();
        Assert.False(hud.endTextTips.enabled, "the tip waits a moment");
        var shown = new List<int>();
        // The limit of 600 values keeps a count that never ends from hanging the test; the checks
        // after the loop then fail instead.
        while (!hud.titleScore.activeSelf && shown.Count < 600)
        {
            run.Step();
            shown.Add(int.Parse(hud.textScore!.text, System.Globalization.CultureInfo.InvariantCulture));
        }
        // It rises through the values between, never past the score, and ends on it.
        Assert.Equal(1240, shown[^1]);
        Assert.InRange(shown[0], 1, 1239);
        // Equal to its own sorted copy means the list never falls, though a value may repeat.
        Assert.Equal(shown.Order(), shown);
        // At least three values in between show a real count, not a jump from 0 to the total.
        Assert.True(shown.Count(s => s is > 0 and < 1240) >= 3, string.Join(",", shown));
        // Inactive texts are included in the search, or a medal line left switched off would be
        // skipped and not found.
        Assert.All(hud.medalObject!.GetComponentsInChildren<UIText>(includeInactive: true), t => Assert.True(t.gameObject.activeInHierarchy, t.gameObject.name));

        Assert.True(run.Host.StepUntil(() => hud.endTextTips.enabled, 600), "a tip follows");
        Assert.StartsWith("Tips:\n", hud.endTextTips.text);
        // The heading alone is not a tip, so something must follow it.
        Assert.True(hud.endTextTips.text.Length > "Tips:\n".Length);
    }

    /// <summary>
    /// The second call says the opposite of the first, a failure with no time and no coins, so any
    /// value it overwrote would show in the stock, history, best score or score text.
    /// </summary>
    [Fact]
    public void A_second_settlement_of_the_same_run_changes_nothing()
    {
        using var run = RunScene.Start();
        run.Step();
        var hud = run.PlayGameUI;
        Managers.Res.res = [0, 0, 0];
        hud.CloseAnAccount(0, true, 30f, 10, 10);
        // ToArray takes a copy, so that a change made to the stock in place would also be noticed.
        var res = Managers.Res.res.ToArray();
        var saves = run.Host.Log.Count("Ready save state...");
        var reports = run.Host.Log.Recent.Count(l => l.text.StartsWith("10ToServer, send json:", StringComparison.Ordinal));

        hud.CloseAnAccount(0, false, 0f, 0, 0);
        Assert.Equal(res, Managers.Res.res);
        Assert.Equal(saves, run.Host.Log.Count("Ready save state..."));
        Assert.Equal(reports, run.Host.Log.Recent.Count(l => l.text.StartsWith("10ToServer, send json:", StringComparison.Ordinal)));
        Assert.Equal((true, 1240), (Managers.ScoreHistory.scoreHistory[0]!.pass, Managers.ScoreHistory.scoreHistory[0]!.score));
        Assert.True(hud.pass);
        Assert.Equal(1240, Managers.Score.score[0]);
        Assert.NotEqual(PlayGameUI.FailText, hud.textScore!.text);
        // The refused call leaves a warning in the log and does not throw.
        Assert.Contains(run.Host.Log.Recent, l => l.level == LogLevel.Warning && l.text == "CloseAnAccount: the run is already settled.");
    }

    [Fact]
    public void The_end_panel_is_opaque_and_the_run_behind_it_is_dimmed_only_while_it_is_up()
    {
        using var run = RunScene.Start();
        run.Step();
        // The veil's image is looked up once and followed through the test, since only its enabled
        // flag should change.
        var veil = run.Host.Objects.FindObjectOfType<EndScreenVeil>()!.gameObject.GetComponent<UIImage>()!;
        var panel = run.PlayGameUI.endScore!;
        Assert.False(veil.enabled);
        Assert.Equal(1f, panel.GetComponent<UIImage>()!.color.a);

        run.PlayGameUI.CloseAnAccount(0, false, 0f, 0, 0);
        run.Step();
        Assert.True(veil.enabled);
        // Above the run's clock and coin panel, under the end panel.
        var order = (Transform t) => { while (t.parent != null) t = t.parent; return t.gameObject.GetComponent<Canvas>()!.sortingOrder; };
        // The helper climbs to the root object and reads its canvas order. One more and one less
        // make the range strict, so the veil shares an order with neither canvas.
        Assert.InRange(order(veil.transform), RunHudBuilder.RunCanvasOrder + 1, EndScreenBuilder.CanvasOrder - 1);

        panel.SetActive(false);
        // The veil follows the panel's active state in a step, not in the SetActive call.
        run.Step();
        Assert.False(veil.enabled);
    }

    /// <summary>
    /// The refund brings the stock back to what it was before the run, and the grant comes on top:
    /// [1, 0, 0] plus the spent [2, 0, 1] is [3, 0, 1], and if kind 2 is drawn the end is [4, 0,
    /// 2].
    /// </summary>
    [Fact]
    public void A_failed_run_refunds_what_it_spent_and_still_grants_the_run_supplies()
    {
        using var run = RunScene.Start();
        run.Step();
        Managers.Res.res = [3, 0, 1];
        var hud = run.PlayGameUI;
        // Two units of kind 0 and one of kind 2 were used in the run.
        Managers.Res.res = [1, 0, 0];
        hud.resOnClick = [2, 0, 1];
        hud.CloseAnAccount(0, false, 0f, 0, 0);
        // Which kind is drawn differs from run to run, so the expected stock is built from the
        // result.
        var drawn = hud._supplyResult;
        Assert.InRange(drawn, 1, 2);
        var expected = new[] { 3 + 1, 0, 1 };
        expected[drawn] += 1; // the ad-less build grants the drawn kind at once
        Assert.Equal(expected, Managers.Res.res);
    }

    /// <summary>
    /// The local table is written in the middle of the settlement. Its failure has to be caught and
    /// logged there, so that the steps with lasting effect, from the history to the upload, still
    /// happen.
    /// </summary>
    [Fact]
    public void A_ranking_writer_that_throws_costs_neither_history_nor_supplies_nor_the_save_nor_the_upload()
    {
        using var run = RunScene.Start();
        run.Step();
        // The total's table is missing while its medal lines are there: the local table's writer throws on the total.
        Managers.Rankings.totalScoreTen = null;
        Managers.Res.res = [0, 0, 0];
        var saves = run.Host.Log.Count("Ready save state...");
        var hud = run.PlayGameUI;
        hud.CloseAnAccount(0, true, 30f, 10, 10);

        Assert.Contains(run.Host.Log.Recent, l => l.level == LogLevel.Error && l.text.StartsWith("Settlement: the local table failed", StringComparison.Ordinal));
        // The place had been decided before the writer failed, so the run still counts as entered
        // and is reported with code 5.
        Assert.True(Managers.Rankings.iAmTopTen);
        Assert.Equal((1, true, 1240), (Managers.ScoreHistory.scoreHistory[0]!.level, Managers.ScoreHistory.scoreHistory[0]!.pass, Managers.ScoreHistory.scoreHistory[0]!.score));
        Assert.Equal(1240, Managers.Score.score[0]);
        var expected = new[] { 1, 0, 0 };
        // One unit of kind 0 is granted for the run and one of the drawn kind, from an empty
        // stock.
        expected[hud._supplyResult] += 1;
        Assert.Equal(expected, Managers.Res.res);
        // Exactly one more save: the error neither prevents it nor causes a second one.
        Assert.Equal(saves + 1, run.Host.Log.Count("Ready save state..."));
        Assert.Contains(run.Host.Log.Recent, l => l.text.StartsWith("10ToServer, send json:", StringComparison.Ordinal) && l.text.Contains("\"code\":5"));
        Assert.True(hud.endScore!.activeSelf);
    }

    /// <summary>
    /// Breaks one step of the settlement at a time. A failing step must be logged under its own
    /// name and must not stop the save, the score text or the tip.
    /// </summary>
    [Theory]
    [InlineData("banner")]
    [InlineData("supply draw")]
    [InlineData("refund")]
    [InlineData("supply grant")]
    public void A_settlement_step_that_fails_is_named_and_the_steps_after_it_still_run(string step)
    {
        using var run = RunScene.Start();
        run.Step();
        var hud = run.PlayGameUI;
        Managers.Res.res = [0, 0, 0];
        // The banner is raised only with adFree set, which also holds back the drawn kind. So the
        // banner case ends at [1, 0, 0], just like a failed draw.
        switch (step)
        {
            case "banner":
                Managers.User.adFree = true;
                hud.ShowBannerEvent += () => throw new InvalidOperationException("no banner today");
                break;
            case "supply draw":
                // With both supply lists empty there is nothing to draw from.
                hud.supplyRes = [];
                hud.supplyResList = [];
                break;
            case "refund": hud.resOnClick = null!; break;
            // An empty stock has no slot for kind 0, so the grant itself fails and the stock is
            // not compared afterwards.
            case "supply grant": Managers.Res.res = []; break;
        }
        var saves = run.Host.Log.Count("Ready save state...");
        hud.CloseAnAccount(0, false, 0f, 2, 1);

        // A single error of this form means the broken step did not pull a later one down with it.
        Assert.Single(run.Host.Log.Recent, l => l.level == LogLevel.Error && l.text.StartsWith("Settlement: the ", StringComparison.Ordinal));
        Assert.Contains(run.Host.Log.Recent, l => l.level == LogLevel.Error && l.text.StartsWith("Settlement: the " + step + " failed: ", StringComparison.Ordinal));
        Assert.Equal(saves + 1, run.Host.Log.Count("Ready save state..."));
        // 2 gold and 1 silver make 2 × 3 + 1 = 7, with no time left.
        Assert.Contains(run.Host.Log.Recent, l => l.text.StartsWith("Settlement: failed, score 7, ", StringComparison.Ordinal));
        Assert.Equal(PlayGameUI.FailText, hud.textScore!.text);
        // A failed draw grants the run's unit of kind 0 only.
        if (step != "supply grant")
            Assert.Equal(step is "supply draw" or "banner" ? [1, 0, 0] : new[] { 1, 0, 0 }.Select((n, k) => k == hud._supplyResult ? n + 1 : n), Managers.Res.res);
        Assert.True(run.Host.StepUntil(() => hud.endTextTips!.enabled, 120), "the tip still follows");
    }

    /// <summary>
    /// Places are found by counting the scores above 1240. Five above give place 6, which is
    /// entered; six give place 7, which appears on the medal but is not entered and is reported
    /// with code 2. In the last row all ten are higher, so the title comes from the medal lines:
    /// 1240 misses 100000 but reaches 1200, the second line.
    /// </summary>
    public static TheoryData<int[], int, string, string, int, UserLanguage> Places => new()
    {
        // level 2's table | place of a 1240 on it (0: none entered), medal title, place on the medal, request code, language
        { [5000, 4000, 3000, 2000, 1500, 1000, 900, 800, 700, 600], 6, "6.th", "6", 5, UserLanguage.English },
        { [5000, 4000, 3000, 2000, 1500, 1300, 900, 800, 700, 600], 0, "7.th", "7", 2, UserLanguage.English },
        { [5000, 4000, 3000, 2000, 1500, 1300, 900, 800, 700, 600], 0, "7.th", "7", 2, UserLanguage.Chinese }, // the title in the player's language
        { [1000, 900, 800, 700, 600, 500, 400, 300, 200, 100], 1, "Champion", "1", 5, UserLanguage.English },
        { [1000, 900, 800, 700, 600, 500, 400, 300, 200, 100], 1, "Champion", "1", 5, UserLanguage.Japanese },
        { [1240, 900, 800, 700, 600, 500, 400, 300, 200, 100], 1, "Champion", "1", 5, UserLanguage.English },   // a tie takes the place
        { Enumerable.Range(0, LaneRunner.Protocol.ReplySendFile.MaxTableLength).Select(i => 1200 - i).ToArray(), 1, "Champion", "1", 5, UserLanguage.English }, // a table at the limit stays there
        // Below all ten: the title is level 2's medal line the score reaches (level 1's and the others' give none).
        { [9000, 8000, 7000, 6000, 5000, 4000, 3000, 2000, 1500, 1300], 0, "Diamond", "", 2, UserLanguage.English },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_record_on_level_2_is_placed_in_level_2s_table_and_its_medal_is_level_2s(int[] table, int place, string title, string medalPlace, int code, UserLanguage language)
    {
        // The callback changes the saved ranking and loads it again before the level starts, so
        // the settlement reads these tables from Managers.Rankings as it would after a normal
        // load.
        using var run = RunScene.Start(level: 2, before: () =>
        {
            var saved = Managers.Save.GetSaveRanking()!;
            // Level 1's table and lines would give no place and a bronze medal: a lookup of the wrong level shows.
            saved.t1S = Enumerable.Repeat(90000, 10).ToArray();
            saved.f1L = [900000, 800000, 700000, 600000, 500000];
            saved.t2S = table;
            saved.t2N = table.Select((_, i) => "R" + i).ToArray();
            saved.f2L = [100000, 1200, 1100, 1000, 900];
            saved.f3L = saved.f4L = saved.f5L = [900000, 800000, 700000, 600000, 500000];
            Managers.Save.SaveRanking(saved);
            Managers.Save.LoadRanking();
        });
        run.Step();
        var hud = run.PlayGameUI;
        Assert.Equal(2, hud.playLevel);
        // The language changes only the title shown on the medal; the place and the request code
        // must stay the same.
        run.Host.Texts.Language = language.ToString();
        hud.CloseAnAccount(0, true, 30f, 10, 10);
        // Level 2's best is at index 1.
        Assert.Equal(1240, Managers.Score.score[1]);

        var rankings = Managers.Rankings;
        Assert.Equal(place != 0, rankings.iAmTopTen);
        Assert.Equal(place != 0, Managers.Save.scoreSendTen);
        Assert.True(Managers.Save.scoreSend);
        Assert.Contains(run.Host.Log.Recent, l => l.text.StartsWith("10ToServer, send json: {\"code\":" + code + ",", StringComparison.Ordinal));
        // Level 1's table must come through untouched, or the record was written to the wrong
        // level.
        Assert.Equal(Enumerable.Repeat(90000, 10), rankings.tenScores![0]);
        if (place != 0)
        {
            // Places count from 1 and the table from 0, so place 6 is index 5, and name and score
            // share that index.
            Assert.Equal(1240, rankings.tenScores[1][place - 1]);
            Assert.Equal(Managers.User.userName, rankings.tenName![1][place - 1]);
            // An entry makes the table one longer, ten scores becoming eleven, until the limit is
            // reached; after that the length stays the same.
            Assert.Equal(Math.Min(table.Length + 1, LaneRunner.Protocol.ReplySendFile.MaxTableLength), rankings.tenScores[1].Length);
            // The new table must also be in the saved ranking, not only in memory.
            Assert.Equal(rankings.tenScores[1], Managers.Save.GetSaveRanking()!.t2S);
        }
        else Assert.Equal(table, rankings.tenScores[1]);

        Assert.True(run.Host.StepUntil(() => hud.titleScore!.activeSelf, 600));
        run.Step(2);
        // The medal's texts are read by position: title, score and place come first, and the name
        // has its own index.
        var medal = hud.medalObject!.GetComponentsInChildren<UIText>(includeInactive: true);
        var shownTitle = MedalTitleText.Local(run.Host.Texts, title);
        // Guards the check below: if the title had no translation, comparing it with itself would
        // prove nothing.
        if (language != UserLanguage.English) Assert.NotEqual(title, shownTitle);
        Assert.Equal((shownTitle, "1240"), (medal[0].text, medal[1].text));
        Assert.Equal(medalPlace, medal[2].text);
        Assert.Equal(Managers.User.userName, medal[MedalName.TextIndex].text);
    }

    /// <summary>
    /// Covers two ways of having no table. With the whole array gone the title reads dashes; with
    /// the array there but the level's entry null, the lookup throws and the title stays empty.
    /// </summary>
    [Fact]
    public void Without_tables_the_end_medal_reads_dashes_and_a_failing_lookup_leaves_it_untitled()
    {
        using (var run = RunScene.Start())
        {
            run.Step();
            Managers.Rankings.tenScores = null;
            run.PlayGameUI.CloseAnAccount(0, true, 3f, 0, 0);
            Assert.True(run.Host.StepUntil(() => run.PlayGameUI.titleScore!.activeSelf, 600));
            run.Step(2);
            var medal = run.PlayGameUI.medalObject!.GetComponentsInChildren<UIText>(includeInactive: true);
            // 3 s × 40 = 120: the score is shown even when no title can be found.
            Assert.Equal(("---", "120"), (medal[0].text, medal[1].text));
            Assert.Contains(run.Host.Log.Recent, l => l.level == LogLevel.Warning);
        }
        using (var run = RunScene.Start())
        {
            run.Step();
            // Lines for the level but no table: the lookup throws, the record enters nothing and is still reported.
            Managers.Rankings.tenScores = [[], null!, null!, null!, null!];
            // The outer array remains, so this differs from the first case: only the entry for the
            // level is null when the lookup reaches it.
            Managers.Rankings.tenScores[0] = null!;
            run.PlayGameUI.CloseAnAccount(0, true, 3f, 0, 0);
            Assert.False(Managers.Rankings.iAmTopTen);
            Assert.Contains(run.Host.Log.Recent, l => l.text.StartsWith("10ToServer, send json: {\"code\":2,", StringComparison.Ordinal));
            Assert.True(run.Host.StepUntil(() => run.PlayGameUI.titleScore!.activeSelf, 600));
            run.Step(2);
            var medal = run.PlayGameUI.medalObject!.GetComponentsInChildren<UIText>(includeInactive: true);
            // The title is blank and the number is 7, one past the last place a record can enter
            // at.
            Assert.Equal(("", "7"), (medal[0].text, medal[2].text));
        }
    }

    /// <summary>
    /// The result is the larger of the old value and the passed level plus one: passing 1 with 6
    /// open stays 6, passing 5 with 5 open gives 6.
    /// </summary>
    public static TheoryData<int, int, int> MaxLevels => new()
    {
        // maxLevel before, level passed, maxLevel after: progress is never taken back
        { 1, 1, 2 },
        { 6, 1, 6 },
        { 3, 2, 3 },
        { 5, 5, 6 },
        { 4, 4, 5 },
    };

    [Theory]
    [MemberData(nameof(MaxLevels))]
    public void Passing_a_level_opens_the_next_and_keeps_the_levels_already_open(int before, int level, int after) =>
        Assert.Equal(after, PlayGameUI.NextMaxLevel(before, level));

    [Fact]
    public void Replaying_level_1_after_all_levels_are_open_keeps_them_open()
    {
        using var run = RunScene.Start();
        run.Step();
        // 6 is the value left by passing level 5, so it stands for all levels being open.
        Managers.Mission.maxLevel = 6;
        run.PlayGameUI.CloseAnAccount(0, true, 5f, 1, 1);
        Assert.Equal(6, Managers.Mission.maxLevel);
    }

    /// <summary>
    /// Main and Next save the game and Retry does not. Main after a pass moves playLevel on to 2
    /// although the menu opens; after a failure it stays at 1. The banner is destroyed only where
    /// adFree is set.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool, bool> Buttons => new()
    {
        // button, passed, scene after, playLevel after, game saved, ad-supported build (the banner goes)
        { "Main", true, SceneIndex.MainMenu, 2, true, false },
        { "Main", false, SceneIndex.MainMenu, 1, true, false },
        { "Main", false, SceneIndex.MainMenu, 1, true, true },
        { "Retry", true, 1, 1, false, false },
        { "Retry", false, 1, 1, false, true },
        { "Next", true, 2, 2, true, false },
        { "Next", true, 2, 2, true, true },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_end_button_leaves_at_full_speed_and_saves_as_its_order_says(string button, bool pass, int scene, int playLevel, bool saved, bool adFree)
    {
        using var run = RunScene.Start();
        run.Step();
        Managers.Mission.maxLevel = 2;
        Managers.User.adFree = adFree;
        var hud = run.PlayGameUI;
        var banners = 0;
        hud.DestroyBannerEvent += () => banners++;
        // A pass is given 3 s so that it scores; a failure has its clock at 0.
        hud.CloseAnAccount(0, pass, pass ? 3f : 0f, 0, 0);
        run.Step(5);
        // A pass slows the game for the end shot and a failure does not, so both starting speeds
        // are covered before the button has to restore 1.
        Assert.Equal(pass ? LaneRunner.Run.Camera2.EndShotTimeScale : 1f, run.Host.Time.timeScale);
        // Counted after the settlement's own save, so the difference below belongs to the button.
        var saves = run.Host.Log.Count("Ready save state...");
        var target = button switch { "Main" => hud.main!, "Retry" => hud.retry!, _ => hud.next! };
        var sounds = new List<int>();
        // Clips are recorded as their index in the button sounds; any other clip gives -1 and
        // cannot be mistaken for one.
        run.Host.Audio.played += clip => sounds.Add(Managers.Audio.uiButtonClips.IndexOf(clip));
        target.Click();
        // The first press does it all.
        Assert.Equal(1f, run.Host.Time.timeScale);
        Assert.Equal(saved ? saves + 1 : saves, run.Host.Log.Count("Ready save state..."));
        Assert.Equal(playLevel, Managers.Mission.playLevel);
        Assert.Equal(adFree ? 1 : 0, banners);
        Assert.Contains(PlayGameUI.ButtonSound, sounds);
        if (button == "Retry") Assert.True(run.Host.StepUntil(() => Managers.Audio.musicIndex == 6, 60 * 3), "Retry starts the level music again");
        target.Click(); // a second press while the scene changes does nothing more
        Assert.Equal(saved ? saves + 1 : saves, run.Host.Log.Count("Ready save state..."));
        // The button logs its name once when it acts, so one line after two clicks shows that the
        // second was ignored.
        Assert.Equal(1, run.Host.Log.Recent.Count(l => l.text == button));
        Assert.Equal(playLevel, Managers.Mission.playLevel);
        Assert.Equal(adFree ? 1 : 0, banners);
        run.Step(2);
        Assert.Equal(scene, run.Host.Scenes.activeSceneIndex);
        if (scene == 1)
        {
            // Retry loads the level afresh: a new HUD, nothing settled, the run ahead again.
            Assert.NotSame(hud, run.PlayGameUI);
            Assert.False(run.PlayGameUI.Settled);
            Assert.True(hud.IsDestroyed || hud.gameObject.IsDestroyed);
        }
    }

    /// <summary>
    /// Next depends on whether the following level is open, not only on the result: failing level 1
    /// with maxLevel 1 greys it, with maxLevel 3 it stays usable.
    /// </summary>
    [Fact]
    public void A_failed_run_on_the_highest_open_level_greys_next_and_on_a_lower_level_keeps_it()
    {
        using (var run = RunScene.Start())
        {
            run.Step();
            Managers.Mission.maxLevel = 1;
            run.PlayGameUI.CloseAnAccount(0, false, 0f, 0, 0);
            Assert.False(run.PlayGameUI.next!.interactable);
        }
        using (var run = RunScene.Start())
        {
            run.Step();
            Managers.Mission.maxLevel = 3;
            run.PlayGameUI.CloseAnAccount(0, false, 0f, 0, 0);
            Assert.True(run.PlayGameUI.next!.interactable);
        }
    }

    [Fact]
    public void Next_after_level_5_opens_the_closing_scene()
    {
        using var run = RunScene.Start();
        run.Step();
        var hud = run.PlayGameUI;
        // The HUD holds its own playLevel beside the one in Managers.Mission, so both are set to
        // make the scene act as level 5.
        hud.playLevel = 5;
        Managers.Mission.playLevel = 5;
        Managers.Mission.maxLevel = 5;
        hud.CloseAnAccount(0, true, 3f, 0, 0);
        // There is no sixth level to play: the value 6 opens the way to the closing scene, which
        // Next then loads.
        Assert.Equal(6, Managers.Mission.maxLevel);
        hud.next!.Click();
        run.Step();
        Assert.Equal(SceneIndex.Closing, run.Host.Scenes.activeSceneIndex);
    }

    [Fact]
    public void The_three_events_take_and_drop_subscribers_and_raise_nothing_without_one()
    {
        using var run = RunScene.Start();
        run.Step();
        var hud = run.PlayGameUI;
        // Without a subscriber the three calls have to pass quietly; an exception here would fail
        // the test.
        hud.OnShowBanner();
        hud.OnDestroyBanner();
        hud.RequestReward(_ => { });
        var shown = 0;
        var destroyed = 0;
        bool? notAd = null;
        Action show = () => shown++;
        Action destroy = () => destroyed++;
        Action<Action<bool>> reward = done => done(true);
        hud.ShowBannerEvent += show;
        hud.DestroyBannerEvent += destroy;
        hud.ShowRewardEvent += reward;
        // The same handler is added a second time on purpose, so one raise calls it twice and
        // shown becomes 2.
        hud.ShowBannerEvent += show;
        hud.OnShowBanner();
        hud.OnDestroyBanner();
        hud.RequestReward(b => notAd = b);
        Assert.Equal((2, 1, true), (shown, destroyed, notAd));
        // Each removal takes off one subscription, so a handler added twice must be removed twice
        // before the event is silent.
        hud.ShowBannerEvent -= show;
        hud.ShowBannerEvent -= show;
        hud.DestroyBannerEvent -= destroy;
        hud.OnShowBanner();
        hud.OnDestroyBanner();
        Assert.Equal((2, 1), (shown, destroyed));
    }

    [Fact]
    public void The_banner_event_is_raised_at_settlement_only_in_the_ad_supported_builds()
    {
        using var run = RunScene.Start();
        run.Step();
        var shown = 0;
        run.PlayGameUI.ShowBannerEvent += () => shown++;
        // Set after the scene has started, which works because the settlement reads the flag only
        // when it runs.
        Managers.User.adFree = true;
        var res = Managers.Res.res.ToArray();
        run.PlayGameUI.CloseAnAccount(0, false, 0f, 0, 0);
        Assert.Equal(1, shown);
        Assert.Equal(res[0] + 1, Managers.Res.res[0]);
        // The drawn kind may be 1 or 2, so their sum is compared: it must not grow, while kind 0
        // gets its unit at once.
        Assert.Equal(res[1] + res[2], Managers.Res.res[1] + Managers.Res.res[2]); // the drawn kind waits for the panel
    }

    /// <summary>
    /// With -1 the HUD has no end screen at all, with 0 the panel has no children, and with 1 it
    /// has the first child and its three texts but lacks the second.
    /// </summary>
    [Theory]
    [InlineData(-1, "needs endScore")]
    [InlineData(0, "the end screen 'Panel' needs a child 0")]
    [InlineData(1, "the end screen 'Panel' needs a child 1")]
    public void A_hud_without_its_end_screen_or_a_part_of_it_says_what_is_missing(int children, string missing)
    {
        using var run = RunScene.Start();
        run.Step();
        // This HUD stands beside the scene's complete one; its own object name tells its error
        // apart in the log.
        var bare = new GameObject(run.Host, "BareHud").AddComponent<PlayGameUI>();
        if (children >= 0)
        {
            var panel = new GameObject(run.Host, "Panel");
            panel.AddComponent<UIGroup>();
            if (children >= 1)
            {
                var values = new GameObject(run.Host, "Values", panel.transform);
                for (var i = 0; i < 3; i++) new GameObject(run.Host, "Text" + i, values.transform).AddComponent<UIText>();
            }
            bare.endScore = panel;
        }
        // The check for missing parts runs in the new component's first step, not when it is
        // added.
        run.Step();
        Assert.Contains(run.Host.Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("PlayGameUI on 'BareHud'") && l.text.Contains(missing));
    }

    [Fact]
    public void With_no_tips_left_the_tip_line_stays_off_and_without_a_medal_the_title_still_shows()
    {
        using var run = RunScene.Start();
        run.Step();
        var hud = run.PlayGameUI;
        hud.tipsList = [];
        // With a wait of 0 s the coroutine is done within the two steps that follow.
        hud.StartCoroutine(hud.EndTips(0f));
        run.Step(2);
        Assert.False(hud.endTextTips!.enabled);

        hud.medalObject = null;
        hud.CloseAnAccount(0, true, 3f, 0, 0);
        Assert.True(run.Host.StepUntil(() => hud.titleScore!.activeSelf, 600));
        run.Step(2);
        Assert.Equal("120", hud.textScore!.text);
        // A missing medal is an accepted state: the score and title appear and no error is logged.
        Assert.DoesNotContain(run.Host.Log.Recent, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// A shown tip is taken off the list, which is how repeats are avoided. With 20 tips, 18 calls
    /// leave two; the next call shows one and then loads the full 20 again.
    /// </summary>
    [Fact]
    public void Tips_never_repeat_until_the_list_is_reloaded_and_two_left_reload_after_one_is_shown()
    {
        using var run = RunScene.Start();
        run.Step();
        var hud = run.PlayGameUI;
        // A copy is needed, because the list itself shrinks as tips are shown.
        var all = hud.tipsList.ToList();
        Assert.True(all.Count >= 20);
        var shown = new List<string>();
        for (var i = 0; i < all.Count - 2; i++)
        {
            hud.StartCoroutine(hud.EndTips(0f));
            run.Step(2);
            shown.Add(hud.endTextTips!.text);
        }
        Assert.Equal(shown.Count, shown.Distinct().Count());
        Assert.All(shown, s => Assert.StartsWith("Tips:\n", s));
        Assert.Equal(2, hud.tipsList.Count);
        hud.StartCoroutine(hud.EndTips(0f));
        run.Step(2);
        // The full count, and not one less, shows that the reload comes after the shown tip was
        // removed.
        Assert.Equal(all.Count, hud.tipsList.Count);
    }
}
