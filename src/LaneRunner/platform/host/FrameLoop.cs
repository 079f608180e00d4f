using System.Diagnostics;

namespace LaneRunner.Platform;

/// <summary>Turns real time into fixed logic steps: a slow frame runs a few steps to catch up, never more than <see cref="MaxStepsPerFrame"/>.</summary>
public sealed class FrameLoop(GameHost host)
{
    public const int MaxStepsPerFrame = 4;
    private double _accumulator;

    /// <summary>Hears how long each step took, in <see cref="Stopwatch"/> ticks (the frame-time statistics); null measures nothing.</summary>
    public Action<long>? StepTimed { get; set; }

    /// <summary>Adds real seconds and runs the steps they pay for; returns how many ran.</summary>
    public int Advance(double realSeconds)
    {
        _accumulator += Math.Max(0, realSeconds);
        var steps = 0;
        while (_accumulator >= GameTime.FixedStep && steps < MaxStepsPerFrame)
        {
            var started = StepTimed != null ? Stopwatch.GetTimestamp() : 0L;
            host.Step();
            StepTimed?.Invoke(Stopwatch.GetTimestamp() - started);
            _accumulator -= GameTime.FixedStep;
            steps++;
        }
        // Time beyond what the cap allows is dropped: the game slows down rather than spiralling.
        if (steps == MaxStepsPerFrame && _accumulator > GameTime.FixedStep) _accumulator = 0;
        return steps;
    }
}
