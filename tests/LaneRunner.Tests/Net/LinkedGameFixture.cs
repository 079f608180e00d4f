using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Net;

/// <summary>A game started against a local score server that never answers, past its first request, so each test feeds replies itself.</summary>
public abstract class LinkedGameFixture : IDisposable
{
    protected TempFolder Folder { get; } = new();
    protected TestScoreServer Server { get; } = new(_ => null);
    protected TestHost Game { get; }

    protected LinkedGameFixture()
    {
        Game = TestHost.StartGame(Server.Launch(), Folder.Path);
        Game.Host.StepFrames(2);
        Server.NextRequest();
    }

    public void Dispose()
    {
        Game.Dispose();
        Server.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Applies a reply as it comes off the wire (still scrambled) on the main thread.</summary>
    protected void ApplyWireReply(string reply) =>
        new ToServerReply(Game.Host.Build().CreateKeyConvert(), Game.Host.Log).UpdateServerReply(reply);
}
