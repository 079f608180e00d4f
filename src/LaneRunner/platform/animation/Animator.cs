/*
 * Runs a state machine over sampled clips and writes the resulting pose to child transforms. Each
 * Step takes at most one transition, advances the current state's time and, during a blend, that
 * of the state being left, fires the clip events passed, then samples into two reused poses and
 * mixes them. Triggers stay latched until a transition consumes them or ResetTrigger removes them.
 * Bones are looked up by name once and cached until a controller is assigned. Awake has to run
 * before stepping, since it gives both poses their rest lookup and registers with the host.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones (child transforms by name) below its object. Stepped by the
/// host after routines and before LateUpdate: transitions, time, clip events, then the blended pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly HashSet<string> _setTriggers = new();
    private readonly Dictionary<string, float> _floats = new();
    /// <summary>
    /// A name with no matching transform is cached as null too, so the hierarchy is not searched
    /// again for it each step.
    /// </summary>
    private readonly Dictionary<string, Transform?> _bones = new();
    private readonly Dictionary<string, BonePose> _rest = new();
    private readonly Pose _pose = new();
    private readonly Pose _fromPose = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private AnimatorState? _from;
    /// <summary>
    /// State times count clip seconds scaled by speed; the blend counts plain step seconds, so
    /// doubling the speed does not shorten a crossfade.
    /// </summary>
    private float _stateTime, _fromTime, _blend, _blendDuration;

    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _bones.Clear();
            _rest.Clear();
            _from = null;
            _state = value?.defaultState;
            _stateTime = 0f;
            // Without an object yet, the default state is still selected but its behaviours hear
            // no OnStateEnter.
            if (_state != null && gameObject != null) Enter(_state);
        }
    }

    public bool IsInTransition => _from != null;

    protected internal override void Awake()
    {
        _pose.Rest = RestOf;
        _fromPose.Rest = RestOf;
        Host.Animators.Add(this);
    }

    protected internal override void OnDestroy() => Host.Animators.Remove(this);

    public void SetTrigger(string trigger) => _setTriggers.Add(trigger);
    public void ResetTrigger(string trigger) => _setTriggers.Remove(trigger);
    public bool IsTriggerSet(string trigger) => _setTriggers.Contains(trigger);
    public void SetFloat(string parameter, float value) => _floats[parameter] = value;
    public float GetFloat(string parameter) => _floats.TryGetValue(parameter, out var v) ? v : 0f;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (_state == null) return new AnimatorStateInfo("", "", 0f, 0f);
        var len = _state.clip?.length ?? 1f;
        // Normalized time is not wrapped: a looping 0.5 s clip reads 2.5 after 1.25 s. A state
        // without a clip counts as one second long.
        return new AnimatorStateInfo(_state.name, _state.tag, _stateTime / len, len);
    }

    /// <summary>Jumps straight into a state, without a blend.</summary>
    public void Play(string stateName)
    {
        if (_controller == null) return;
        // Looked up before anything changes, so an unknown name throws with the current state
        // still playing.
        var target = _controller.Find(stateName);
        if (_state != null) Exit(_state);
        _from = null;
        _state = target;
        _stateTime = 0f;
        Enter(target);
    }

    internal void Step(float dt)
    {
        if (_state == null || _controller == null) return;
        // Runs before time advances, so a state entered here already receives this whole step.
        TryTransition();
        var rate = dt * speed;
        _stateTime += rate * StateSpeed(_state);
        FireEvents(_state, _stateTime - rate * StateSpeed(_state), _stateTime);
        if (_from != null)
        {
            _fromTime += rate * StateSpeed(_from);
            _blend += dt;
            // Cleared before the pose is applied, so the last step of a blend shows the new state
            // alone.
            if (_blend >= _blendDuration) _from = null;
        }
        ApplyPose();
        var info = GetCurrentAnimatorStateInfo();
        foreach (var b in _state.behaviours) b.OnStateUpdate(this, info);
    }

    private void TryTransition()
    {
        var len = _state!.clip?.length ?? 1f;
        // Any-state transitions win over the state's own. Removing the trigger consumes it, so one
        // SetTrigger pays for one transition.
        foreach (var t in _controller!.anyStateTransitions)
            if (t.trigger != null && _setTriggers.Remove(t.trigger)) { Go(t); return; }
        foreach (var t in _state.transitions)
        {
            // Checked before the trigger, so a trigger set too early stays latched until the exit
            // time. Exit time 0.5 on a 0.8 s clip opens at 0.4 s.
            if (t.exitTime is { } exit && _stateTime / len < exit) continue;
            if (t.trigger != null && !_setTriggers.Remove(t.trigger)) continue;
            Go(t);
            return;
        }
    }

    private void Go(AnimatorTransition t)
    {
        // Exit comes before the swap because its info is read from the current state and time. A
        // transition taken mid-blend drops the older outgoing state and blends from the current
        // one.
        Exit(_state!);
        _from = t.duration > 0f ? _state : null;
        _fromTime = _stateTime;
        _blend = 0f;
        _blendDuration = t.duration;
        _state = t.to;
        _stateTime = 0f;
        Enter(t.to);
    }

    private void Enter(AnimatorState s)
    {
        var info = GetCurrentAnimatorStateInfo();
        foreach (var b in s.behaviours) b.OnStateEnter(this, info);
    }

    private void Exit(AnimatorState s)
    {
        var info = GetCurrentAnimatorStateInfo();
        foreach (var b in s.behaviours) b.OnStateExit(this, info);
    }

    /// <summary>
    /// A speed parameter that was never set reads as 0 and holds the state still.
    /// </summary>
    private float StateSpeed(AnimatorState s) => s.speed * (s.speedParameter != null ? GetFloat(s.speedParameter) : 1f);

    private void FireEvents(AnimatorState s, float before, float after)
    {
        var clip = s.clip;
        if (clip == null || clip.events.Count == 0 || after <= before) return;
        foreach (var (at, method) in clip.events)
        {
            // A loop compares how many times each end of the step has passed the event: length 1,
            // event at 0.25, step from 1.2 to 1.3 gives floor(0.95) = 0 and floor(1.05) = 1, so it
            // fires, once per step at most.
            var crossed = clip.loop
                ? MathF.Floor((after - at) / clip.length) > MathF.Floor((before - at) / clip.length)
                : before < at && after >= at;
            if (crossed) gameObject.SendMessage(method);
        }
    }

    private void ApplyPose()
    {
        Sample(_state!, _stateTime, _pose);
        if (_from != null)
        {
            Sample(_from, _fromTime, _fromPose);
            var w = _blendDuration > 0 ? Math.Clamp(_blend / _blendDuration, 0f, 1f) : 1f;
            foreach (var (bone, from) in _fromPose.Bones)
            {
                // A bone that only the outgoing clip moves eases back to its rest pose.
                var to = _pose.Bones.TryGetValue(bone, out var p) ? p : RestOf(bone);
                _pose.Bones[bone] = new BonePose
                {
                    position = Vector3.Lerp(from.position, to.position, w),
                    rotation = Quaternion.Slerp(from.rotation, to.rotation, w),
                    scale = Vector3.Lerp(from.scale, to.scale, w),
                };
            }
        }
        foreach (var (bone, p) in _pose.Bones)
        {
            var t = Bone(bone);
            if (t == null) continue;
            t.SetLocalPose(p.position, p.rotation, p.scale);
        }
    }

    private static void Sample(AnimatorState s, float t, Pose into)
    {
        into.Clear();
        if (s.clip == null) return;
        var len = s.clip.length;
        // The second remainder keeps negative times in range: -0.25 in a 1 s loop becomes 0.75.
        // Other clips hold their first or last pose.
        var local = s.clip.loop ? (t % len + len) % len : Math.Clamp(t, 0f, len);
        s.clip.Sample(local, into);
    }

    private Transform? Bone(string name)
    {
        if (_bones.TryGetValue(name, out var t)) return t;
        t = FindDeep(transform, name);
        _bones[name] = t;
        // Rest is captured at first lookup, which ApplyPose does before writing the bone.
        if (t != null) _rest[name] = new BonePose { position = t.localPosition, rotation = t.localRotation, scale = t.localScale };
        return t;
    }

    private BonePose RestOf(string bone)
    {
        if (!_rest.ContainsKey(bone)) Bone(bone);
        return _rest.TryGetValue(bone, out var r) ? r : new BonePose { rotation = Quaternion.Identity, scale = Vector3.One };
    }

    /// <summary>
    /// Depth first, excluding the root itself; with duplicate names the first match in child order
    /// wins.
    /// </summary>
    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.name == name) return c;
            var found = FindDeep(c, name);
            if (found != null) return found;
        }
        return null;
    }
}
