namespace LaneRunner.Platform;

/// <summary>A state of an animator controller: a clip, a tag, its speed (optionally times a float parameter) and what leaves it.</summary>
public sealed class AnimatorState(string name, string tag, AnimationClip? clip)
{
    public string name { get; } = name;
    public string tag { get; } = tag;
    public AnimationClip? clip { get; } = clip;
    public float speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies <see cref="speed"/> (the run's "MoveSpeed").</summary>
    public string? speedParameter { get; set; }
    public List<AnimatorTransition> transitions { get; } = new();
    public List<StateMachineBehaviour> behaviours { get; } = new();
}

/// <summary>A way out of a state: on a trigger, after a point of the clip (exit time, 1 = its end), or both; blended over <see cref="duration"/> seconds.</summary>
public sealed class AnimatorTransition(AnimatorState to)
{
    public AnimatorState to { get; } = to;
    public string? trigger { get; init; }
    public float? exitTime { get; init; }
    public float duration { get; init; } = 0.1f;
}
