/*
 * Plays complete levels in a headless host, either with the bot or with a runner that does
 * nothing, and checks what is left behind. Each test waits for InLevel, fetches the hud and steps
 * until it reports Settled, and only then reads the static Managers, whose scores, history and
 * rankings are filled by the settlement. The first test also follows the reports to a local score
 * server and starts a second game on the same folder to read the saves. Score tables are indexed
 * from 0, levels from 1.
 */
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Run;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Hud;

/// <summary>Whole levels through the real loop: the start-up, the run-in, the countdown, three sections, the settlement and the end screen.</summary>
public sealed class LevelLoopTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Valid only once InLevel is true, because the end screen object must exist; a new level
    /// builds a new hud, so don't keep one across scenes.
    /// </summary>
    private static PlayGameUI Hud(GameHost host) => host.Objects.Find(EndScreenBuilder.Name)!.GetComponent<PlayGameUI>()!;

    /// <summary>
    /// Waits for the end screen object too, since the scene index alone does not show that Hud can
    /// find it.
    /// </summary>
    private static bool InLevel(GameHost host, int level) => host.Scenes.activeSceneIndex == level && host.Objects.Find(EndScreenBuilder.Name) != null;

    /// <summary>
    /// Follows one passed level all the way: the run, the end screen, the two requests to the
    /// server, the next level and finally a restart that must find the same results.
    /// </summary>
    [Fact]
    public void The_bot_plays_level_1_to_the_end_screen_and_the_best_progress_history_rankings_and_report_are_kept()
    {
        using var folder = new TempFolder();
        using var server = new TestScoreServer(_ => null);
        // The server address is the local test server, and its port comes from that server, so
        // requests can be read back in the order sent.
        var launch = new LaunchOptions { Level = 1, Autoplay = true, ServerAddress = "127.0.0.1", ServerPort = server.Port };
        int score;
        using (var t = TestHost.StartGame(launch, folder.Path))
        {
            var host = t.Host;
            Assert.True(host.StepUntil(() => InLevel(host, 1), 600));
            var hud = Hud(host);
            var trigger = host.Objects.FindObjectOfType<PlayerTrigger>()!;
            // Added to the runner before the start, so that it records the contacts of the whole
            // run.
            var contacts = trigger.gameObject.AddComponent<ContactLog>();
            Assert.False(trigger.setOff);
            Assert.Equal(51f, trigger.passTimer); // level 1: no carried score

            Assert.True(host.StepUntil(() => hud.Settled, 60 * 200), "the bot reaches the end screen");
            Assert.True(hud.pass);
            Assert.True(host.Log.Contains("Ready!") && host.Log.Contains("SetOff!"));
            Assert.DoesNotContain(contacts.contacts, c => c.tag == "Obstacle");
            // The counter names the section the runner is in, starting at 1, so three passed
            // markers leave it at 4.
            Assert.Equal(4, trigger.pass);
            Assert.True(hud.endScore!.activeSelf);
            Assert.False(hud.inputButton!.activeSelf);
            Assert.False(hud.pauseButton!.activeSelf);

            // The count-up runs in game time under the end shot's slow motion: 0.04 s of game time, about 2 s of real time.
            Assert.True(host.StepUntil(() => hud.titleScore!.activeSelf, 400));
            score = int.Parse(hud.textScore!.text);
            Assert.True(score > 300, "score " + score);
            // Index 0 is level 1; the displayed number and the stored best must be the same.
            Assert.Equal(score, Managers.Score.score[0]);
            // Passing the highest open level opens the one after it.
            Assert.Equal(2, Managers.Mission.maxLevel);
            Assert.Equal("0", hud.textRecord!.text); // a first pass is a record over a best of 0
            var history = Managers.ScoreHistory.scoreHistory[0]!;
            Assert.Equal((1, true, score), (history.level, history.pass, history.score));
            var medalTexts = hud.medalObject!.GetComponentsInChildren<UIText>();
            Assert.Equal(UserManager.DefaultName, medalTexts[3].text);
            Assert.Equal(score.ToString(), medalTexts[1].text);

            // A place among the first six of the seeded table is code 5, else code 2.
            var seeded = SeededRankings.Create().t1S!;
            // FindIndex returns the first entry the score reaches, or -1 if there is none, which
            // the + 1 turns into 0. With a score below the first two entries but not the third,
            // the place is 3.
            var place = Array.FindIndex(seeded, s => score >= s) + 1;
            var entered = place is >= 1 and <= RankingsManager.TopPlaces;
            // Requests are taken from a queue in order: the opening one comes first and must be
            // removed before the report can be read.
            Assert.Equal(0, (int)server.NextRequest()["code"]!);
            var report = server.NextRequest();
            Assert.Equal(entered ? 5 : 2, (int)report["code"]!);
            Assert.Equal(score, (int)report["score"]![0]!);
            Assert.Equal(2, (int)report["maxLevel"]!);
            Assert.True(Managers.Save.scoreSend);
            Assert.Equal(entered, Managers.Save.scoreSendTen);

            // Press Next: the level after it opens, through the menu's flow.
            host.StepUntil(() => host.Scenes.activeSceneIndex == 2, 60 * 10);
            Assert.Equal(2, host.Scenes.activeSceneIndex);
            // The end shot slows the game down, so the new level must begin with the time scale
            // back at 1.
            Assert.Equal(1f, host.Time.timeScale);
        }

        // The first game is disposed by now. The second starts without a level and stops at the
        // menu, so the values below can only come from the saved files.
        using var second = TestHost.StartGame(new LaunchOptions { ServerAddress = "127.0.0.1", ServerPort = server.Port }, folder.Path);
        Assert.True(second.Host.StepUntil(() => second.Host.Scenes.activeSceneIndex == 7, 600));
        Assert.Equal(score, Managers.Score.score[0]);
        Assert.Equal(2, Managers.Mission.maxLevel);
        Assert.Equal(2, Managers.Mission.playLevel);
        Assert.Equal(score, Managers.ScoreHistory.scoreHistory[0]!.score);
        Assert.True(Managers.Score.totalScore[0] >= score);
        var table = Managers.Rankings.tenScores![0];
        // The names and scores are parallel lists: the position of the default name gives the
        // index of its score.
        var names = Managers.Rankings.tenName![0];
        var at = Array.IndexOf(names, UserManager.DefaultName);
        Assert.True(at >= 0, "the run entered the local table");
        Assert.Equal(score, table[at]);
        // The first run said goodbye; without a server identifier yet the second opens with code 0 again.
        Assert.Equal(3, (int)server.NextRequest()["code"]!);
        Assert.Equal(0, (int)server.NextRequest()["code"]!);
    }

    /// <summary>
    /// Covers the failure path: the time runs out, the hud settles without a pass and the best
    /// score stays at 0.
    /// </summary>
    [Fact]
    public void An_idle_runner_times_out_in_section_1_and_sees_the_failure_text()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = 2 });
        var host = t.Host;
        Assert.True(host.StepUntil(() => InLevel(host, 2), 600));
        var hud = Hud(host);
        var trigger = host.Objects.FindObjectOfType<PlayerTrigger>()!;
        Assert.True(host.StepUntil(() => hud.Settled, 60 * 120));
        Assert.False(hud.pass);
        // No marker was passed, so the counter still stands at its starting value.
        Assert.Equal(1, trigger.pass);
        Assert.Equal(0f, trigger.passTimer);
        Assert.Equal(PlayGameUI.FailText, hud.textScore!.text);
        Assert.StartsWith("0.00\n\n", hud.textValue!.text);
        Assert.Equal("---", hud.textRecord!.text);
        Assert.True(trigger.moveC1!.stop);
        // Gives the end screen time to show a score title or medal by mistake; after a failure
        // both must stay hidden.
        host.StepFrames(30);
        Assert.False(hud.titleScore!.activeSelf);
        Assert.False(hud.medalObject!.transform.Children[0].gameObject.activeSelf);
        // Failed on the highest open level: Next may not be used.
        Assert.False(hud.next!.interactable);
        Assert.True(hud.endTextTips!.enabled);
        Assert.StartsWith("Tips:\n", hud.endTextTips.text);
        Assert.Equal(0, Managers.Score.score[1]);
        Assert.False(Managers.ScoreHistory.scoreHistory[0]!.pass);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_idle_runner_fails_every_level(int level)
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = level });
        var host = t.Host;
        Assert.True(host.StepUntil(() => InLevel(host, level), 600));
        var hud = Hud(host);
        Assert.True(host.StepUntil(() => hud.Settled, 60 * 200));
        Assert.False(hud.pass);
        // How far the runner gets unaided differs by level, so one passed marker is allowed, but
        // not two.
        Assert.InRange(host.Objects.FindObjectOfType<PlayerTrigger>()!.pass, 1, 2);
    }

    /// <summary>
    /// The longest test: one host plays five levels in a row, collecting a line per settlement for
    /// the test output, so that a failure can be traced to its level.
    /// </summary>
    [Fact]
    public void Autoplay_plays_levels_1_to_5_with_time_to_spare_and_reaches_the_closing_scene()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = 1, Autoplay = true });
        var host = t.Host;
        var results = new List<string>();
        // The condition below runs on each step while a hud stays settled. Add returns true only
        // the first time, so one settlement gives one result.
        var settled = new HashSet<PlayGameUI>();
        var passed = 0;
        // The bot never touches an obstacle on any level.
        var hits = new List<int>();
        // Hits are noticed by their sound, and the scene index is kept so that a failure message
        // can say where they happened.
        Managers.Audio.PlayerSoundPlayed += (_, index) => { if (index == PlayerTrigger.HitSound) hits.Add(host.Scenes.activeSceneIndex); };
        // The condition also does the collecting, so it must run on each step; it ends the wait
        // only when the closing scene is active.
        var reached = host.StepUntil(() =>
        {
            if (host.Objects.Find(EndScreenBuilder.Name)?.GetComponent<PlayGameUI>() is { Settled: true } hud && settled.Add(hud))
            {
                var d = Managers.ScoreHistory;
                var h = Managers.ScoreHistory.scoreHistory[0]!;
                var r = Managers.Rankings;
                // History levels count from 1 and the ranking tables from 0, hence the - 1.
                var medal = r.GetRanking(h.score, r.fiveScoreLines![h.level - 1], r.tenScores![h.level - 1], out var place);
                results.Add($"level {h.level}: {(h.pass ? "passed" : "failed")}, time left {d.timePass[1]:F1} / {d.timePass[2]:F1} / {d.timePass[3]:F1} s, " +
                    $"gold {d.sssGold[1]}+{d.sssGold[2]}+{d.sssGold[3]}, silver {d.sssSilver[1]}+{d.sssSilver[2]}+{d.sssSilver[3]}, score {h.score}, {medal} (place {place}), settled in {hud.SettlementMs:F2} ms");
                if (h.pass) passed++;
            }
            return host.Scenes.activeSceneIndex == SceneIndex.Closing;
        }, 60 * 60 * 14);
        foreach (var line in results) output.WriteLine(line);
        Assert.True(reached, "the closing scene after " + results.Count + " settlements");
        Assert.Equal(5, passed);
        // Five settlements with five passes rule out a failed attempt that was repeated.
        Assert.Equal(5, results.Count);
        Assert.True(hits.Count == 0, "obstacles hit in scenes " + string.Join(", ", hits));
        // One above the last level, which marks level 5 as passed as well.
        Assert.Equal(6, Managers.Mission.maxLevel);
        Assert.All(Managers.Score.score, s => Assert.True(s > 0));
        // A few frames let the closing scene build and fill its texts before they are read.
        host.StepFrames(3);
        var end = host.Objects.FindObjectOfType<SceneEndUI>()!;
        // The newest total must equal the sum of the five level bests, since each level was played
        // once.
        Assert.Equal(Managers.Score.totalScore[0], Managers.Score.score.Sum());
        var medalTexts = end.medalObject!.GetComponentsInChildren<UIText>();
        Assert.Equal(Managers.Score.totalScore[0].ToString(), medalTexts[1].text);
        Assert.Equal(UserManager.DefaultName, medalTexts[3].text);
    }
}
