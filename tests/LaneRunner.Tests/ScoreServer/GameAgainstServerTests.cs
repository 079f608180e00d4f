using System.Text.RegularExpressions;
using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Protocol;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>
/// The real game executable, headless, against the real server process on 127.0.0.1: a first start, a level passed by the
/// bot, a name change and restarts, on SQLite and on PostgreSQL.
/// </summary>
public sealed class GameAgainstServerTests
{
    private static readonly TimeSpan GameBound = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_game_and_the_server_on_sqlite() => PlayAgainst(null);

    [Fact]
    public void The_game_and_the_server_on_postgres() => PlayAgainst(TestPostgres.NewDatabase());

    private static void PlayAgainst(string? postgres)
    {
        using var serverData = new TempFolder();
        using var ann = new TempFolder();
        using var bob = new TempFolder();
        using var server = ServerProcess.Start(serverData.Path, postgres);

        // A first start: code 0 gets an identifier, which the identity file then holds.
        Game(ann, server, "--frames", "20000");
        var annId = Guid(ann).GetInt32("idServer");
        Assert.True(annId > 0, "no server identifier after the first start: " + server.Output);

        // The bot passes level 1 (in under 8,000 frames; the second level would end near 15,000): the upload clears the pending flags exactly when the server has stored it.
        Game(ann, server, "--level", "1", "--autoplay", "--frames", "10000");
        var game = NrbfReader.ReadDictionary(File.ReadAllBytes(ann.File(SaveManager.GameFile)));
        var scores = game.GetInt32Array("score")!;
        var score = scores[0];
        Assert.True(score > 0, "the bot did not pass level 1");
        Assert.False(game.GetBoolean("scoreSend"), "the upload is still pending: " + server.Output);
        Assert.False(game.GetBoolean("scoreSendTen"));

        // A second player, who changes the name as the menu does, then restarts.
        Game(bob, server, "--frames", "20000");
        using (var t = TestHost.StartGame(new LaunchOptions { ServerAddress = "127.0.0.1", ServerPort = server.EndPoint.Port }, bob.Path))
        {
            Assert.True(t.Host.StepUntilReply(() => Managers.Rankings.netConnent), "no tables for the second player: " + server.Output);
            Managers.User.UpdateData("Bob");
            Managers.Save.SaveGameState();
            Managers.ToServer.SendToServer(RequestCode.NameChange);
            Assert.True(t.Host.StepUntilReply(() => t.Host.Log.Contains("10ToServer, 执行code 4")), "no reply to the name change: " + server.Output);
            Assert.Equal(new[] { score }, Managers.Rankings.tenScores![0]);
        }
        Game(bob, server, "--frames", "20000");
        var bobTables = Rankings(bob);
        Assert.Equal(new[] { score }, bobTables.t1S);
        Assert.Equal(new[] { UserManager.DefaultName }, bobTables.t1N!);

        // Ann restarts and sees her stored best; the server holds it as the game does.
        Game(ann, server, "--frames", "20000");
        var annTables = Rankings(ann);
        Assert.Equal(new[] { score }, annTables.t1S);
        Assert.Equal(new[] { scores.Sum() }, annTables.totalS); // the bot may go on into level 2 after Next
        Assert.Equal(annId, Guid(ann).GetInt32("idServer"));
        Assert.Single(Regex.Matches(server.Output, " refused "));  // the warm-up's
        Assert.DoesNotContain(" error ", server.Output, StringComparison.Ordinal);
    }

    private static void Game(TempFolder data, ServerProcess server, params string[] args)
    {
        var result = DesktopExecutable.Run(["--headless", "--data-dir", data.Path, "--server", server.Address, .. args], GameBound);
        Assert.False(result.TimedOut, "the game did not end in time");
        Assert.True(result.ExitCode == 0, result.StdErr);
    }

    private static SaveDictionary Guid(TempFolder data) => NrbfReader.ReadDictionary(File.ReadAllBytes(data.File(SaveManager.GuidFile)));

    private static ReplySendFile Rankings(TempFolder data) => NrbfReader.ReadReplySendFile(File.ReadAllBytes(data.File(SaveManager.RankingFile)));
}
