/*
 * Keeps the latest measurements in fixed-size rings, so recording a sample allocates nothing.
 * BeforeLogic stores the starting marks and AfterLogic turns them into one sample, so they must
 * run as a pair on the same thread; FrameDrawn fills a separate ring. Each read of a list property
 * builds a new array.
 */
using System.Diagnostics;
using LaneRunner.Platform;

namespace LaneRunner.DevTools;

/// <summary>Each logic step's time and managed allocations, and each drawn frame's time and draw calls, for the frame overlay.</summary>
public sealed class StepTimings : IStepObserver
{
    public const int Kept = 120;

    private readonly float[] _logicMs = new float[Kept];
    private readonly float[] _drawMs = new float[Kept];
    private readonly long[] _allocated = new long[Kept];
    /// <summary>
    /// Totals ever recorded, not positions: the slot is the total modulo Kept. Times and
    /// allocations share _logicCount, so equal indexes describe the same step.
    /// </summary>
    private int _logicCount, _drawCount;
    private long _started, _allocatedBefore;

    public int LastDrawCalls { get; private set; }

    public void BeforeLogic(GameHost host)
    {
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // Taken last here and read first in AfterLogic, keeping the allocation queries out of the
        // measured time.
        _started = Stopwatch.GetTimestamp();
    }

    public void AfterLogic(GameHost host)
    {
        var ms = (float)Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        _logicMs[_logicCount % Kept] = ms;
        _allocated[_logicCount % Kept] = bytes;
        _logicCount++;
    }

    /// <summary>Called by a window backend after each drawn frame.</summary>
    public void FrameDrawn(double drawMs, int drawCalls)
    {
        _drawMs[_drawCount % Kept] = (float)drawMs;
        _drawCount++;
        LastDrawCalls = drawCalls;
    }

    /// <summary>The kept logic times, oldest first.</summary>
    public IReadOnlyList<float> LogicMs => InOrder(_logicMs, _logicCount);
    public IReadOnlyList<float> DrawMs => InOrder(_drawMs, _drawCount);
    public IReadOnlyList<long> AllocatedBytes => InOrder(_allocated, _logicCount);

    private static T[] InOrder<T>(T[] ring, int count)
    {
        var n = Math.Min(count, Kept);
        var result = new T[n];
        // With 125 samples, n is 120 and reading starts at slot 5, the oldest, and wraps round to
        // slot 4, the newest.
        for (var i = 0; i < n; i++) result[i] = ring[(count - n + i) % Kept];
        return result;
    }
}
