using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Starts the run at the start line at once, as crossing the "SetOff" trigger does: no run-in, the speed model running.</summary>
public sealed class FreeRunStart : Component
{
    /// <summary>Where the run starts without a "SetOff" object: entry 4 of the follower's arrays, the path point where the level content begins.</summary>
    public const int DefaultEntry = 4;

    public MoveC1? moveC1;
    public MoveC2Smooth? moveC2;
    public Camera2? camera2;

    protected internal override void Start()
    {
        if (moveC1 == null) throw new InvalidOperationException("FreeRunStart on '" + name + "' needs moveC1.");
        if (!moveC1.enabled) return; // no track to run on
        var entry = StartEntry(moveC1);
        moveC1.indexTimer = entry;
        moveC1.setOff = true;
        moveC1.ready = false;
        // The speed the run-in would have left.
        moveC1.speedCurrent = MoveC1.RunInSpeed;
        moveC1.transform.SetPositionAndRotation(moveC1.positionArray[entry], moveC1.rotationArray[entry]);
        moveC2?.Snap();
        camera2?.Snap();
        Log.Log("Free run from path point " + (entry + moveC1.FirstPathPoint) + ".");
    }

    /// <summary>The follower's array entry nearest the object tagged "SetOff", or <see cref="DefaultEntry"/>.</summary>
    public int StartEntry(MoveC1 follower)
    {
        var lines = Host.Objects.FindWithTag(Tags.SetOff);
        var last = follower.rotationArray.Length - 2;
        if (lines.Count == 0) return Math.Min(DefaultEntry, last);
        var at = lines[0].transform.position;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var j = 0; j <= last; j++)
        {
            var d = Vector3.DistanceSquared(follower.positionArray[j], at);
            if (d < bestDistance) { bestDistance = d; best = j; }
        }
        return best;
    }
}
