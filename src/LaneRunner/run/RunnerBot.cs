using System.Numerics;
using LaneRunner.Bot;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// The built-in player of <c>--autoplay</c>: reads the track ahead (obstacles, coins, zones) and presses the same keys a
/// player would, A, D and Space, within the frame, before the lane and jump controllers read them. The perfect skill
/// reads everything within its horizon at once; a human-like skill plans only with what it has seen through the camera
/// and reacted to (<see cref="SkillMemory"/>), and the idle skill presses nothing.
/// </summary>
public sealed class RunnerBot : Component
{
    public const int Horizon = 12;
    private const int Lanes = 3;
    private const float Blocked = -1000f;
    private const float ProbeRadius = 0.65f;
    /// <summary>Heights probed above the track, to know how high an obstacle reaches.</summary>
    private static readonly float[] ProbeHeights = [0f, 0.8f, 1.6f, 2.4f, 3.2f];
    /// <summary>Seconds before a block that the take-off comes: the middle of the span over which one plain jump clears it.</summary>
    public const float JumpLead = 0.55f;
    private const float CoinJumpLead = 0.45f;
    private const float FlapLook = 0.7f;
    /// <summary>Furthest path points ahead a human-like skill looks at.</summary>
    private const int SightPoints = 60;
    /// <summary>Where on a thing the eye aims: a little above its middle, as the top of a block shows first over a crest.</summary>
    private const float AimUp = 0.3f;

    public MoveC1? moveC1;
    public MoveC3LR? moveC3LR;
    public MoveC4Jump? moveC4Jump;
    public Skill skill = Skill.Perfect;

    private Find[]?[] _finds = [];
    private Entry?[] _entries = [];
    private readonly Entry[] _known = CreateEntries(Horizon + 1);
    private SkillMemory? _memory;
    private readonly List<Collider> _found = new();
    private readonly List<Find> _scanned = new();
    /// <summary>How much less a point k ahead weighs: 0.93^k, worked out once.</summary>
    private static readonly float[] Decay = Enumerable.Range(0, Horizon + 1).Select(k => MathF.Pow(0.93f, k)).ToArray();
    /// <summary>Metres added around the probes' box: far more than a float's error at a level's distances.</summary>
    private const float ReachMargin = 0.01f;
    private readonly List<(Vector3 point, Vector3 up)> _ground = new();
    private readonly float[,] _best = new float[Horizon + 1, Lanes];
    private readonly bool[,] _blocked = new bool[Horizon + 1, Lanes];

    /// <summary>One thing the probes met at a path point, in one lane.</summary>
    private readonly record struct Find(GameObject thing, Reaction.Kind kind, int lane, int obstacle, float reward, float rewardHigh, Vector3 aim);

    /// <summary>What lies at one path point, per lane.</summary>
    private sealed class Entry
    {
        /// <summary>Per lane, a bit per probe height that an obstacle fills.</summary>
        public readonly int[] obstacle = new int[Lanes];
        public readonly float[] reward = new float[Lanes];
        public readonly float[] rewardHigh = new float[Lanes];
        /// <summary>Per lane, how long before a ground obstacle the take-off comes.</summary>
        public readonly float[] jumpLead = new float[Lanes];

        public void Clear()
        {
            for (var l = 0; l < Lanes; l++) (obstacle[l], reward[l], rewardHigh[l], jumpLead[l]) = (0, 0f, 0f, JumpLead);
        }
    }

    protected internal override void Start() => _memory = skill.IsPerfect || skill.IsIdle ? null : new SkillMemory(skill, GameRandom.Scattered(Host.Random.Seed ^ 0x5EED));

    protected internal override void Update()
    {
        if (skill.IsIdle) return;
        if (moveC1 == null || moveC3LR == null || moveC4Jump == null || moveC1.positionArray.Length == 0) return;
        if (_entries.Length != moveC1.positionArray.Length)
        {
            _entries = new Entry?[moveC1.positionArray.Length];
            _finds = new Find[]?[moveC1.positionArray.Length];
        }
        var speed = MathF.Max(moveC1.speedCurrent, 0.5f);
        // The runner trails the follower by about the smoothing time.
        var at = moveC1.indexTimer - speed * 0.1f;
        var first = (int)MathF.Floor(at) + 1;
        var big = moveC4Jump.action2;
        var now = Time.time;
        if (_memory != null) LookAhead(first, now);

        Plan(first, big, now);
        var lane = (int)moveC3LR.lmr;
        var next = lane;
        for (var l = Math.Max(0, lane - 1); l <= Math.Min(Lanes - 1, lane + 1); l++)
            if (_best[0, l] > _best[0, next] + 0.01f) next = l;
        if (next != lane && (_memory == null || _memory.HandFree(now)))
        {
            var key = Reaction.LaneKey(lane, next, _memory?.PressGoesWrong(now) ?? false);
            if (key < 0) Input.Tap(Key.A);
            else if (key > 0) Input.Tap(Key.D);
        }

        if (!big && ShouldLeaveGround(first, next, at, speed, now)) Input.Tap(Key.Space);
    }

    // Best score of each lane at each path point ahead, moving at most one lane a point.
    private void Plan(int first, bool big, float now)
    {
        var band = Band(Height());
        for (var k = Horizon; k >= 0; k--)
        {
            var e = Get(first + k, k, now);
            var decay = Decay[k];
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

    private bool ShouldLeaveGround(int first, int lane, float at, float speed, float now)
    {
        var jump = moveC4Jump!;
        var grounded = jump.isGround && !jump.jump;
        var height = Height();
        for (var k = 0; k <= Horizon; k++)
        {
            var e = Get(first + k, k, now);
            if (e == null) continue;
            var seconds = (first + k - at) / speed;
            var mask = e.obstacle[lane];
            if (grounded)
            {
                // Take off to clear a ground obstacle that cannot be dodged, or for coins up high with a clear way above.
                if ((mask & 1) != 0 && seconds <= e.jumpLead[lane]) return true;
                if (e.rewardHigh[lane] > 0f && seconds is > 0.3f and <= CoinJumpLead && ClearAbove(first, lane, at, speed, now)) return true;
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
    private bool ClearAbove(int first, int lane, float at, float speed, float now)
    {
        for (var k = 0; k <= Horizon; k++)
        {
            if ((first + k - at) / speed > 1.3f) break;
            var e = Get(first + k, k, now);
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

    // What path point j holds: all of it for the perfect skill, what has been seen and reacted to for a human-like one.
    private Entry? Get(int j, int k, float now)
    {
        if (j < 0 || j >= _entries.Length) return null;
        if (_memory == null) return _entries[j] ??= Sum(Finds(j), null, now, new Entry());
        return Sum(Finds(j), _memory, now, _known[k]);
    }

    private static Entry Sum(Find[] finds, SkillMemory? memory, float now, Entry entry)
    {
        entry.Clear();
        foreach (var f in finds)
        {
            var answer = memory?.Acting(f.thing, now);
            if (memory != null && (answer == null || answer.Value.Ignored)) continue;
            var l = f.lane;
            entry.obstacle[l] |= f.obstacle;
            entry.reward[l] = MathF.Max(entry.reward[l], f.reward);
            entry.rewardHigh[l] = MathF.Max(entry.rewardHigh[l], f.rewardHigh);
            if (answer is { } a && (f.obstacle & 1) != 0) entry.jumpLead[l] = MathF.Min(entry.jumpLead[l], JumpLead + a.JumpError);
        }
        return entry;
    }

    // A human-like skill first sees what the camera shows within its view distance.
    private void LookAhead(int first, float now)
    {
        var eye = Host.Rendering.main;
        if (eye == null) return;
        var view = new Sight.Eye(eye.transform.position, eye.transform.rotation, eye.fieldOfView);
        var last = Math.Min(first + SightPoints, _finds.Length - 1);
        _ground.Clear();
        for (var j = Math.Max(0, first - 2); j <= last; j++)
        {
            var point = moveC1!.tranToSupply[j];
            _ground.Add((point.position, point.up));
            if (j < first) continue;
            if (Vector3.Distance(point.position, view.Position) > skill.ViewDistance) break;
            foreach (var f in Finds(j))
            {
                if (_memory!.Knows(f.thing)) continue;
                if (Sight.Look(view, f.aim, skill.ViewDistance, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ground), Sight.Hud) == Sight.Verdict.Seen)
                    _memory.See(f.thing, f.kind, now, j, f.lane);
            }
        }
    }

    private Find[] Finds(int j) => _finds[j] ??= Scan(j);

    // What the triggers around path point j hold, lane by lane: probed with spheres like the runner's.
    private Find[] Scan(int j)
    {
        var finds = _scanned;
        finds.Clear();
        var point = moveC1!.tranToSupply[j];
        var p = point.position;
        var right = point.right;
        var up = point.up;
        var forward = point.forward;
        // Each lane's probes lie in one box: a thing whose box misses it cannot touch a probe, and is not tested 15 times.
        Span<Vector3> reachMin = stackalloc Vector3[Lanes], reachMax = stackalloc Vector3[Lanes];
        for (var l = 0; l < Lanes; l++)
        {
            var lanePoint = p + (l - 1) * MoveC3LR.LaneOffset * right;
            (reachMin[l], reachMax[l]) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (var h = 0; h < ProbeHeights.Length; h++)
                for (var s = -1; s <= 1; s++)
                {
                    var at = lanePoint + up * ProbeHeights[h] + forward * (s * 1.33f);
                    (reachMin[l], reachMax[l]) = (Vector3.Min(reachMin[l], at), Vector3.Max(reachMax[l], at));
                }
            reachMin[l] -= new Vector3(ProbeRadius + ReachMargin);
            reachMax[l] += new Vector3(ProbeRadius + ReachMargin);
        }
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
            var kind = tag == Tags.Obstacle ? Reaction.Kind.Obstacle : value >= 2f ? Reaction.Kind.Pad : Reaction.Kind.Coin;
            var (min, max) = c.Bounds;
            var aim = (min + max) / 2f + up * AimUp;
            var shape = c.Shape;
            for (var l = 0; l < Lanes; l++)
            {
                if (!Touch(min, max, reachMin[l], reachMax[l])) continue;
                var lanePoint = p + (l - 1) * MoveC3LR.LaneOffset * right;
                int obstacle = 0;
                float reward = 0f, rewardHigh = 0f;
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
                    if (tag == Tags.Obstacle) obstacle |= 1 << h;
                    else if (h <= 1) reward = MathF.Max(reward, value);
                    else rewardHigh = MathF.Max(rewardHigh, value);
                }
                if (obstacle != 0 || reward > 0f || rewardHigh > 0f) finds.Add(new Find(c.gameObject, kind, l, obstacle, reward, rewardHigh, aim));
            }
        }
        return finds.Count == 0 ? [] : finds.ToArray();
    }

    private static bool Touch(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private static Entry[] CreateEntries(int n)
    {
        var entries = new Entry[n];
        for (var i = 0; i < n; i++) entries[i] = new Entry();
        return entries;
    }
}
