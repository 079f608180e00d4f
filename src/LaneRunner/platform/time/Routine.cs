using System.Collections;

namespace LaneRunner.Platform;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal float ResumeAtGameTime = float.NegativeInfinity;
    internal float ResumeAtRealTime = float.NegativeInfinity;
    internal Func<bool>? Until;
    internal Routine? Awaited;
    internal int LastAdvancedFrame = -1;
    public bool IsDone { get; internal set; }
}
