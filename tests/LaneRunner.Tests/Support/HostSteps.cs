using LaneRunner.Platform;

namespace LaneRunner.Tests.Support;

/// <summary>Frame stepping for replies that arrive on the socket layer's thread.</summary>
public static class HostSteps
{
    /// <summary>Waits (bounded) until the socket thread has posted a reply, then steps the frame that applies it.</summary>
    public static void StepReply(this GameHost host)
    {
        Assert.True(SpinWait.SpinUntil(() => host.MainThread.Pending > 0, TestScoreServer.Bound), "no reply reached the main-thread queue in time");
        host.Step();
    }

    /// <summary>Steps frames while replies come in (bounded in real time) until the condition holds.</summary>
    public static bool StepUntilReply(this GameHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TestScoreServer.Bound;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            host.Step();
            SpinWait.SpinUntil(() => host.MainThread.Pending > 0, TimeSpan.FromMilliseconds(20));
        }
        return true;
    }
}
