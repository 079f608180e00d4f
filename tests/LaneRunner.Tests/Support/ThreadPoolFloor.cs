using System.Runtime.CompilerServices;

namespace LaneRunner.Tests.Support;

/// <summary>
/// Tests in parallel block pool threads while they wait (bounded) for a socket or a process; the games and servers under
/// test finish their socket work on pool threads too. A floor of threads keeps those from waiting for the pool to grow.
/// </summary>
internal static class ThreadPoolFloor
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
