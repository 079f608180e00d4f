/*
 * Holds the graph an Animator walks: State adds a node, while On, OnAny and After add edges and
 * return the controller so that calls can be chained. Edges are tried in the order they were
 * added, so declaration order sets priority when several could be taken.
 */
namespace LaneRunner.Platform;

/// <summary>States and transitions of an animator, declared together in C#. The first state added is the default.</summary>
public sealed class AnimatorController(string name)
{
    public string name { get; } = name;
    public List<AnimatorState> states { get; } = new();
    /// <summary>Transitions taken from whatever state is playing.</summary>
    public List<AnimatorTransition> anyStateTransitions { get; } = new();
    public HashSet<string> triggers { get; } = new();
    public AnimatorState? defaultState => states.Count > 0 ? states[0] : null;

    public AnimatorState State(string stateName, string tag, AnimationClip? clip, string? speedParameter = null, float speed = 1f)
    {
        var s = new AnimatorState(stateName, tag, clip) { speedParameter = speedParameter, speed = speed };
        states.Add(s);
        return s;
    }

    public AnimatorController On(AnimatorState from, string trigger, AnimatorState to, float duration = 0.1f)
    {
        triggers.Add(trigger);
        from.transitions.Add(new AnimatorTransition(to) { trigger = trigger, duration = duration });
        return this;
    }

    public AnimatorController OnAny(string trigger, AnimatorState to, float duration = 0.1f)
    {
        triggers.Add(trigger);
        anyStateTransitions.Add(new AnimatorTransition(to) { trigger = trigger, duration = duration });
        return this;
    }

    /// <summary>
    /// Sets no trigger, so time alone opens it: with exit time 1 and a 0.8 s clip, it is taken on
    /// the first step that finds 0.8 s or more played.
    /// </summary>
    public AnimatorController After(AnimatorState from, AnimatorState to, float exitTime = 1f, float duration = 0.1f)
    {
        from.transitions.Add(new AnimatorTransition(to) { exitTime = exitTime, duration = duration });
        return this;
    }

    /// <summary>
    /// With duplicate names the state added first is returned; an unknown name throws.
    /// </summary>
    public AnimatorState Find(string stateName) => states.Find(s => s.name == stateName) ?? throw new KeyNotFoundException($"No state \"{stateName}\" in {name}");
}
