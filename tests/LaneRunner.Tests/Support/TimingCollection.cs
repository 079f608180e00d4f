namespace LaneRunner.Tests.Support;

/// <summary>
/// Tests that measure real time against short limits (a 100 ms reply wait, a database restarted under a running server):
/// they run one at a time after the parallel ones, so a busy machine cannot make them miss their limits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingCollection
{
    public const string Name = "real time";
}
