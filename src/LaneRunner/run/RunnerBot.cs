using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// The built-in player of <c>--autoplay</c>: reads the track ahead (obstacles, coins, zones) and presses the same keys a
/// player would, A, D and Space, within the frame, before the lane and jump controllers read them.
/// </summary>
public sealed class RunnerBot : Component
{
    public const int Horizon = 12;
    private const int Lanes = 3;
    private const float Blocked = -1000f;
    private const float ProbeRadius = 0.65f;
    /// <summary>Heights probed above the track, to know how high an obstacle reaches.</summary>
    private static readonly float[] ProbeHeights = [0f, 0.8f, 1.6f, 2.4f, 3.2f];
    private const float JumpLead = 0.45f;
    private const float FlapLook = 0.7f;

    public MoveC1? moveC1;
    public MoveC3LR? moveC3LR;
    public MoveC4Jump? moveC4Jump;

    private Entry?[] _entries = [];
    private readonly List<Collider> _found = new();
    private readonly float[,] _best = new float[Horizon + 1, Lanes];
    private readonly bool[,] _blocked = new bool[Horizon + 1, Lanes];

    /// <summary>What lies at one path point, per lane.</summary>
    private sealed class Entry
    {
        /// <summary>Per lane, a bit per probe height that an obstacle fills.</summary>
        public readonly int[] obstacle = new int[Lanes];
        public readonly float[] reward = new float[Lanes];
        public readonly float[] rewardHigh = new float[Lanes];
    }

    protected internal override void Update()
    {
        if (moveC1 == null || moveC3LR == null || moveC4Jump == null || moveC1.positionArray.Length == 0) return;
        if (_entries.Length != moveC1.positionArray.Length) _entries = new Entry?[moveC1.positionArray.Length];
        var speed = MathF.Max(moveC1.speedCurrent, 0.5f);
        // The runner trails the follower by about the smoothing time.
        var at = moveC1.indexTimer - speed * 0.1f;
        var first = (int)MathF.Floor(at) + 1;
        var big = moveC4Jump.action2;

        Plan(first, big);
        var lane = (int)moveC3LR.lmr;
        var next = lane;
        for (var l = Math.Max(0, lane - 1); l <= Math.Min(Lanes - 1, lane + 1); l++)
            if (_best[0, l] > _best[0, next] + 0.01f) next = l;
        if (next < lane) Input.Tap(Key.A);
        else if (next > lane) Input.Tap(Key.D);

        if (!big && ShouldLeaveGround(first, next, at, speed)) Input.Tap(Key.Space);
    }

    // Best score of each lane at each path point ahead, moving at most one lane a point.
    private void Plan(int first, bool big)
    {
        var band = Band(Height());
        for (var k = Horizon; k >= 0; k--)
        {
            var e = Get(first + k);
            var decay = MathF.Pow(0.93f, k);
            for (var l = 0; l < Lanes; l++) _blocked[k, l] = e != null && !big && (e.obstacle[l] & band) != 0;
            for (var l = 0; l < Lanes; l++)
            {
                var cell = e == null ? 0f : (_blocked[k, l] ? Blocked : e.reward[l]) * decay;
                var after = 0f;
                if (k < Horizon)
                {
                    after = float.MinValue;
                    for (var m = Math.Max(0, l - 1); m <= Math.Min(Lanes - 1, l + 1); m++)
                    {
                        // Half way across at the next point: the lane being left must still be free there.
                        var leaving = m != l && _blocked[k + 1, l] ? Blocked : 0f;
                        after = MathF.Max(after, _best[k + 1, m] + leaving);
                    }
                }
                _best[k, l] = cell + after;
            }
        }
    }

    private bool ShouldLeaveGround(int first, int lane, float at, float speed)
    {
        var jump = moveC4Jump!;
        var grounded = jump.isGround && !jump.jump;
        var height = Height();
        for (var k = 0; k <= Horizon; k++)
        {
            var e = Get(first + k);
            if (e == null) continue;
            var seconds = (first + k - at) / speed;
            var mask = e.obstacle[lane];
            if (grounded)
            {
                // Take off to clear a ground obstacle that cannot be dodged, or for coins up high with a clear way above.
                if ((mask & 1) != 0 && seconds <= JumpLead) return true;
                if (e.rewardHigh[lane] > 0f && seconds is > 0.3f and <= JumpLead && ClearAbove(first, lane, at, speed)) return true;
            }
            else if (jump.flyCan && (mask & 1) != 0 && seconds <= FlapLook)
            {
                // Flap only when falling short of the obstacle's top on arrival.
                var rise = jump.upPower - jump.gravity * jump.gravityTimer;
                var arrival = height + rise * seconds - 0.5f * jump.gravity * seconds * seconds;
                if (arrival - 0.5f < TopOf(mask)) return true;
            }
        }
        return false;
    }

    // No obstacle up high in the lane for the length of a jump.
    private bool ClearAbove(int first, int lane, float at, float speed)
    {
        for (var k = 0; k <= Horizon; k++)
        {
            if ((first + k - at) / speed > 1.3f) break;
            var e = Get(first + k);
            if (e != null && (e.obstacle[lane] & ~1) != 0) return false;
        }
        return true;
    }

    private float Height() => Vector3.Dot(moveC4Jump!.transform.position - moveC4Jump.transform.parent!.position, moveC1!.transform.up);

    // The probe heights an obstacle must fill to touch a runner at this height: on the ground, the lowest only.
    private static int Band(float height)
    {
        if (height < 0.3f) return 1;
        var mask = 0;
        for (var i = 0; i < ProbeHeights.Length; i++)
            if (MathF.Abs(ProbeHeights[i] - height) < 0.5f + ProbeRadius) mask |= 1 << i;
        return mask;
    }

    private static float TopOf(int mask)
    {
        var top = -1f;
        for (var i = 0; i < ProbeHeights.Length; i++)
            if ((mask & (1 << i)) != 0) top = ProbeHeights[i] + ProbeRadius;
        return top;
    }

    private Entry? Get(int j)
    {
        if (j < 0 || j >= _entries.Length) return null;
        return _entries[j] ??= Scan(j);
    }

    // What the triggers around path point j hold, lane by lane: probed with spheres like the runner's.
    private Entry Scan(int j)
    {
        var entry = new Entry();
        var point = moveC1!.tranToSupply[j];
        var p = point.position;
        var right = point.right;
        var up = point.up;
        var forward = point.forward;
        Host.Physics.Query(p - new Vector3(6f), p + new Vector3(6f), _found);
        foreach (var c in _found)
        {
            var tag = c.gameObject.tag;
            var value = tag switch
            {
                Tags.SssGold => 1.5f,
                Tags.SssSilver => 1f,
                Tags.Action => 2f,
                Tags.Action2 => 4f,
                _ => 0f,
            };
            if (tag != Tags.Obstacle && value == 0f) continue;
            var shape = c.Shape;
            for (var l = 0; l < Lanes; l++)
            {
                var lanePoint = p + (l - 1) * MoveC3LR.LaneOffset * right;
                for (var h = 0; h < ProbeHeights.Length; h++)
                {
                    var hit = false;
                    // Probe this path point's stretch of track, two metres either side.
                    for (var s = -1; s <= 1 && !hit; s++)
                    {
                        var probe = new WorldShape(true, lanePoint + up * ProbeHeights[h] + forward * (s * 1.33f), Vector3.Zero, Quaternion.Identity, ProbeRadius);
                        hit = Overlap.Test(probe, shape);
                    }
                    if (!hit) continue;
                    if (tag == Tags.Obstacle) entry.obstacle[l] |= 1 << h;
                    else if (h <= 1) entry.reward[l] = MathF.Max(entry.reward[l], value);
                    else entry.rewardHigh[l] = MathF.Max(entry.rewardHigh[l], value);
                }
            }
        }
        return entry;
    }
}
