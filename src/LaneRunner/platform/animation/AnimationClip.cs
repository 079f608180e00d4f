namespace LaneRunner.Platform;

/// <summary>An authored motion: a function from time to a pose, with named events fired as time passes them.</summary>
public sealed class AnimationClip(string name, float length, bool loop, Action<float, Pose> sample)
{
    public string name { get; } = name;
    /// <summary>Seconds; at least a frame.</summary>
    public float length { get; } = Math.Max(1f / 60f, length);
    public bool loop { get; } = loop;
    public Action<float, Pose> Sample { get; } = sample;
    /// <summary>At a time in seconds, the method of that name is called on the animator's object (a footstep).</summary>
    public List<(float time, string method)> events { get; } = new();

    public AnimationClip Event(float atSeconds, string method)
    {
        events.Add((atSeconds, method));
        return this;
    }
}
