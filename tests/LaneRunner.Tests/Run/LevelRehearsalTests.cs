using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Replay;
using LaneRunner.Scenes;
using LaneRunner.Tests.Replay;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Run;

/// <summary>The throwaway game that plays a level before the player's run: it is played out, changes nothing of the real run and sends nothing.</summary>
public sealed class LevelRehearsalTests
{
    // A game as a window starts it: only there is a level rehearsed.
    private static GameHost WindowHost(string data) => new(new HostOptions
    {
        DataPath = data, ContentRoot = TestHost.ContentRoot, Seed = 1, LogToConsole = false, Headless = false,
    });

    [Fact]
    public void A_level_opened_at_once_is_rehearsed_first_and_the_bots_run_keeps_every_state_hash()
    {
        using var data = new TempFolder();
        using var host = WindowHost(data.Path);
        GameSetup.Start(host, new LaunchOptions { Level = 1, Autoplay = true }, TestHost.Levels);
        // Played out however busy the machine is (the level's build waits a second at most, then stops it).
        LevelRehearsal.Finish(host, TimeSpan.FromMinutes(2));
        RunRecording? run = null;
        host.Services.Get<RunRecorder>("the game attaches it").Recorded += r => run ??= r;
        Assert.True(host.StepUntil(() => run != null, 60 * 200));

        var rehearsal = host.Services.Find<LevelRehearsal>();
        Assert.NotNull(rehearsal);
        Assert.True(rehearsal.Ended);
        Assert.Equal(LevelRehearsal.LevelSteps, rehearsal.Played);
        Assert.Equal(1, host.Log.Count($"Level 1 rehearsed: {LevelRehearsal.LevelSteps} steps"));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(rehearsal.Game!.TryGetTarget(out _), "the rehearsal's game is still held");
        // The same run as the bot's without a rehearsal, step for step.
        var plain = BotRuns.Level(1);
        Assert.Equal(plain.Checkpoints, run!.Checkpoints);
        Assert.Equal(plain.FinalHash, run.FinalHash);
        Assert.Equal(plain.Settlement, run.Settlement);
    }

    [Fact]
    public void Headless_games_a_replay_and_a_second_level_are_not_rehearsed()
    {
        using (var t = TestHost.StartGame(new LaunchOptions { Level = 1, Autoplay = true }))
        {
            t.Host.StepFrames(5);
            Assert.Null(t.Host.Services.Find<LevelRehearsal>());
        }
        using var data = new TempFolder();
        using var host = WindowHost(data.Path);
        GameSetup.Start(host, new LaunchOptions { Level = 2, Autoplay = true }, TestHost.Levels);
        var first = host.Services.Find<LevelRehearsal>();
        Assert.NotNull(first);
        Assert.Null(LevelRehearsal.Begin(host, 3, TestHost.Levels));
        Assert.Same(first, host.Services.Find<LevelRehearsal>());
        host.Quit();
        LevelRehearsal.Finish(host, TimeSpan.Zero);
        Assert.True(first.Ended);
    }

    [Fact]
    public void A_rehearsal_whose_level_never_opens_ends_by_itself()
    {
        using var data = new TempFolder();
        using var host = WindowHost(data.Path);
        GameSetup.Start(host, new LaunchOptions(), TestHost.Levels);
        // Not a level: its start scene goes on to the menu and stays there.
        var rehearsal = LevelRehearsal.Begin(host, 99, TestHost.Levels);
        Assert.NotNull(rehearsal);
        // Nothing stops it from outside: it ends on its own.
        Assert.True(SpinWait.SpinUntil(() => rehearsal.Ended, TimeSpan.FromMinutes(2)));
        Assert.Equal(0, rehearsal.Played);
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void A_rehearsal_stops_when_the_player_quits_and_its_game_tells_the_score_server_nothing()
    {
        using var server = new TestScoreServer(_ => null);
        using (var data = new TempFolder())
        using (var host = WindowHost(data.Path))
        {
            GameSetup.Start(host, new LaunchOptions(), TestHost.Levels);
            var rehearsal = LevelRehearsal.Begin(host, 1, TestHost.Levels);
            Assert.NotNull(rehearsal);
            host.Quit();
            LevelRehearsal.Finish(host, TimeSpan.FromSeconds(30));
            Assert.True(rehearsal.Ended);
            Assert.InRange(rehearsal.Played, 0, LevelRehearsal.LevelSteps - 1);
        }

        // The throwaway game itself, from its start to its end in the level: no request is even made.
        using var t = new TestHost();
        GameSetup.Start(t.Host, new LaunchOptions { Level = 1, Autoplay = true, Rehearsal = true, ServerAddress = "127.0.0.1", ServerPort = server.Port }, TestHost.Levels);
        Assert.True(t.Host.StepUntil(() => t.Host.Scenes.activeSceneIndex == 1, 60 * 10));
        t.Host.StepFrames(600);
        t.Host.Shutdown();
        Assert.Equal(0, t.Host.Log.Count("10ToServer, send json: "));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_game_that_ends_while_its_rehearsal_plays_stops_it_and_leaves_no_folder_behind()
    {
        using var data = new TempFolder();
        using var host = WindowHost(data.Path);
        GameSetup.Start(host, new LaunchOptions(), TestHost.Levels);
        var rehearsal = LevelRehearsal.Begin(host, 1, TestHost.Levels);
        Assert.NotNull(rehearsal);
        Assert.True(SpinWait.SpinUntil(() => Directory.Exists(rehearsal.DataFolder) || rehearsal.Ended, TimeSpan.FromMinutes(1)));
        host.Shutdown();
        LevelRehearsal.Stop(host, TimeSpan.FromMinutes(1));
        Assert.True(rehearsal.Ended);
        Assert.InRange(rehearsal.Played, 0, LevelRehearsal.LevelSteps - 1);
        Assert.False(Directory.Exists(rehearsal.DataFolder), "the rehearsal's data folder was left behind");
    }
}
