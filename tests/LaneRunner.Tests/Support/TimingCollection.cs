namespace LaneRunner.Tests.Support;

/// <summary>
/// Tests that hold real time to short limits (a 100 ms reply wait, a database restarted under a running server) or
/// run the real executable in a window on the software rasterizer: they run one at a time after the parallel ones, so
/// a busy machine cannot make them miss their limits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingCollection
{
    public const string Name = "real time";
}
