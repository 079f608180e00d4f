namespace LaneRunner.Tests.Support;

/// <summary>
/// Tests that open the drawing library's window in this process: it has one window and one context per process, so they
/// run one at a time, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeWindowCollection
{
    public const string Name = "native window";
}
