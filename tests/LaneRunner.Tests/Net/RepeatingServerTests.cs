using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Protocol;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Net;

/// <summary>A server that answers code 0 to every request: the game neither loops on it nor writes a file for each reply.</summary>
public sealed class RepeatingServerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc));

    public void Dispose() => _folder.Dispose();

    private int SavedIdServer() => NrbfReader.ReadDictionary(File.ReadAllBytes(_folder.File(SaveManager.GuidFile))).GetInt32("idServer");

    [Fact]
    public void The_identifier_repeated_is_kept_and_nothing_more_is_asked()
    {
        using var server = new TestScoreServer(_ => TestScoreServer.Reply("{\"code\":0,\"idS\":77}"));
        using var game = TestHost.StartGame(server.Launch(), _folder.Path, _clock);

        var first = server.NextRequest();
        game.Host.StepReply();
        var opening = server.NextRequest();
        game.Host.StepReply();
        // The test's own request comes next: had the game asked again after the repeat, its request would be first.
        Managers.ToServer.SendToServer(RequestCode.Closing);

        Assert.Equal(RequestCode.NewClient, (int)first["code"]!);
        Assert.Equal(RequestCode.Tables, (int)opening["code"]!);
        Assert.Equal(RequestCode.Closing, (int)server.NextRequest()["code"]!);
        Assert.Equal(77, Managers.User.idServer);
        Assert.Equal(77, SavedIdServer());
        Assert.True(game.Host.Log.Contains("the server repeats idServer 77; it is kept."));
    }

    [Fact]
    public void Replies_write_each_file_at_most_once_a_second_and_the_newest_values_at_last()
    {
        var next = 100;
        using var server = new TestScoreServer(_ => TestScoreServer.Reply("{\"code\":0,\"idS\":" + Interlocked.Increment(ref next) + "}"));
        using var game = TestHost.StartGame(server.Launch(), _folder.Path, _clock);

        // Every reply brings a new identifier and is answered by the next opening request: a loop as fast as the link.
        for (var i = 0; i < 5; i++) game.Host.StepReply();
        var held = Managers.User.idServer;
        var saved = SavedIdServer();
        game.Host.StepFrames(3);
        var savedBeforeTheSecond = SavedIdServer();
        _clock.MonotonicSeconds += ReplyWrites.MinSeconds;
        game.Host.Step();

        Assert.Equal(101, saved);
        Assert.True(held > 104, "the replies were not applied: " + held);
        Assert.Equal(101, savedBeforeTheSecond);
        Assert.InRange(SavedIdServer(), held, Managers.User.idServer);
    }
}
