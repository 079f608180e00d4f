using System.Collections;
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Puts an animated object back where it stood at scene start, once on request or every frame.</summary>
public sealed class AnimatorZero : Component
{
    public Vector3 zero;
    public bool z;

    protected internal override void Start() => zero = transform.position;

    protected internal override void Update()
    {
        if (!z) return;
        transform.position = zero;
        z = false;
    }

    /// <summary>One reset, at the next frame.</summary>
    public void ToZero()
    {
        Log.Log("ToZero");
        z = true;
    }

    /// <summary>Holds the object at its start position for good.</summary>
    public IEnumerator ToZero2()
    {
        while (true)
        {
            transform.position = zero;
            yield return null;
        }
    }
}
