using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Brings the big creature in from behind the runner at the start of big mode and lets it drop back at the end. Needs the lane controller's object.</summary>
public sealed class BigController : Component
{
    public const float BehindDistance = 5f;
    public const float DropBackSeconds = 1f;

    public GameObject? moveC3Obj;
    public GameObject? big;
    public GameObject? particleRunBig;
    public Vector3 posiLast;
    public Vector3 posi;
    public bool action;
    public float actionTime;
    public float timer;
    public float t;

    protected internal override void Start()
    {
        if (moveC3Obj == null) throw new InvalidOperationException("BigController on '" + name + "' needs moveC3Obj: set the lane controller's object.");
        big?.SetActive(false);
        particleRunBig?.SetActive(false);
    }

    protected internal override void Update()
    {
        var lane = moveC3Obj!.transform;
        transform.rotation = lane.rotation;
        posi = lane.position;
        posiLast = posi - BehindDistance * lane.forward;
        if (!action) return;
        timer += Time.deltaTime;
        t = 2f * timer;
        transform.position = t < 1f ? Vector3.Lerp(posiLast, posi, t) : posi;
        if (timer > actionTime) transform.position = Vector3.Lerp(posi, posiLast, Math.Min(1f, timer - actionTime));
        // As it drops back it sinks into the road: standing 5 m behind the runner it would sweep through the chase
        // camera's view for a second.
        if (timer > actionTime) transform.position -= lane.up * Sink(timer - actionTime);
        if (timer > actionTime + DropBackSeconds)
        {
            action = false;
            big?.SetActive(false);
            particleRunBig?.SetActive(false);
        }
    }

    /// <summary>How deep the creature is sunk <paramref name="dropBack"/> seconds into its drop-back: out of sight below the road after 0.4 s.</summary>
    public static float Sink(float dropBack)
    {
        var x = Math.Clamp(dropBack / SinkSeconds, 0f, 1f);
        return SinkDepth * x * x;
    }

    public const float SinkSeconds = 0.4f;
    public const float SinkDepth = 4.5f;

    /// <summary>Shows the creature for big mode of <paramref name="time"/> seconds (again from the start if it is still out).</summary>
    public void Action2(float time)
    {
        big?.SetActive(true);
        particleRunBig?.SetActive(true);
        timer = 0f;
        action = true;
        actionTime = time;
    }
}
