/*
 * Starts level 1 with one accessibility setting written to the settings file and checks its effect
 * while the level runs. Level prepares the file and steps the game until the level's interface
 * exists; the tests then step on and look at the clock, the result screen, the captions or the
 * speed lines. The speed and caption settings are also tested with the opposite value, so that an
 * effect which is always there would be noticed.
 */
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Settings;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Settings;

/// <summary>Game speed, captions and reduced motion in a real level.</summary>
public sealed class AccessibilityTests
{
    /// <summary>
    /// Takes the inside of the "game" object as JSON text, such as "gameSpeed": 80. The file must
    /// be written before the start, because the game reads it then. The caller owns the returned
    /// host and disposes it.
    /// </summary>
    private static TestHost Level(TempFolder folder, string game, bool autoplay = false)
    {
        File.WriteAllText(folder.File(SettingsFile.FileName), "{ \"game\": { " + game + " } }");
        var t = TestHost.StartGame(new LaunchOptions { Level = 1, Autoplay = autoplay, ServerAddress = "127.0.0.1", ServerPort = 9 }, folder.Path);
        Assert.True(t.Host.StepUntil(() => t.Host.Scenes.activeSceneIndex == 1 && t.Host.Objects.FindObjectOfType<PlayGameUI>() != null, 600));
        return t;
    }

    [Fact]
    public void A_slower_game_runs_its_clock_slower_and_a_pass_at_that_speed_is_marked_and_no_record()
    {
        using var folder = new TempFolder();
        using var t = Level(folder, "\"gameSpeed\": 80");
        var host = t.Host;
        Assert.Equal(0.8f, host.Time.gameSpeed);
        host.Step();
        // At 80 percent a step still happens once per call but covers 0.8 of the fixed time; five
        // decimals leave room for float rounding.
        Assert.Equal(GameTime.FixedStep * 0.8f, host.Time.deltaTime, 5);

        var hud = host.Objects.FindObjectOfType<PlayGameUI>()!;
        // Settles level 1 as passed without playing it, so the test needs no finished run.
        hud.CloseAnAccount(1, true, 20f, 50, 10);
        host.Step();
        // The pass opens level 2 and enters the history, but leaves the best score at 0 and
        // nothing waiting for upload.
        Assert.Equal(0, Managers.Score.score[0]);
        Assert.False(Managers.Save.scoreSend);
        Assert.Equal(2, Managers.Mission.maxLevel); // the level still counts as passed
        Assert.True(Managers.ScoreHistory.scoreHistory[0]!.pass);
        var mark = hud.endScore!.transform.Find(AssistedMark.Name)!.gameObject.GetComponent<UIText>()!;
        Assert.Contains("80", mark.text);
    }

    [Fact]
    public void At_full_speed_there_is_no_mark()
    {
        using var folder = new TempFolder();
        using var t = Level(folder, "\"gameSpeed\": 100");
        var hud = t.Host.Objects.FindObjectOfType<PlayGameUI>()!;
        // The same settlement as in the slower game, so the speed alone explains why this one sets
        // a score and has no mark.
        hud.CloseAnAccount(1, true, 20f, 50, 10);
        t.Host.Step();
        Assert.Null(hud.endScore!.transform.Find(AssistedMark.Name));
        Assert.True(Managers.Score.score[0] > 0);
    }

    [Fact]
    public void Captions_name_the_countdown_and_the_coins_only_when_asked_for()
    {
        // Sounds are looked up by name; one without a caption, like a footstep, gives null.
        Assert.Equal("caption.go", Captions.KeyOf("level_4"));
        Assert.Equal("caption.gold", Captions.KeyOf("gold_2"));
        Assert.Null(Captions.KeyOf("step_1"));
        using var folder = new TempFolder();
        using (var t = Level(folder, "\"captions\": true", autoplay: true))
        {
            var captions = t.Host.Objects.FindObjectOfType<Captions>()!;
            var seen = new HashSet<string>();
            // Runs for at most 1800 steps and ends early once three different captions were seen.
            for (var i = 0; i < 60 * 30 && seen.Count < 3; i++)
            {
                t.Host.Step();
                // Keeps the text up to the first closing bracket, so "[Go] more" is stored as
                // "[Go]" and the set holds one entry for each first caption.
                if (captions.Shown.Length > 0) seen.Add(captions.Shown.Split(']')[0] + "]");
            }
            Assert.Contains("[" + t.Host.Texts["caption.ready"] + "]", seen);
            Assert.Contains("[" + t.Host.Texts["caption.go"] + "]", seen);
        }
        // A new folder, so nothing the first game saved carries over.
        using var off = new TempFolder();
        using var u = Level(off, "\"captions\": false", autoplay: true);
        var none = u.Host.Objects.FindObjectOfType<Captions>()!;
        // Checked after each of 900 steps, since a caption shown briefly would be missed by a look
        // at the end.
        for (var i = 0; i < 60 * 15; i++)
        {
            u.Host.Step();
            Assert.Equal("", none.Shown);
        }
    }

    [Fact]
    public void Reduced_motion_takes_the_speed_lines_away()
    {
        using var folder = new TempFolder();
        using var t = Level(folder, "\"reducedMotion\": true", autoplay: true);
        var lines = t.Host.Objects.FindObjectOfType<LaneRunner.Run.SpeedLine>()!;
        // One step with visible lines is enough to fail; the bot keeps the run going meanwhile.
        for (var i = 0; i < 60 * 20; i++)
        {
            t.Host.Step();
            Assert.Equal(0f, lines.floatAlpha);
        }
    }
}
