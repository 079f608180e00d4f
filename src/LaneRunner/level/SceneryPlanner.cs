using System.Numerics;

namespace LaneRunner.Level;

/// <summary>Scatters a level's scenery beside its track, the same way every time: a fixed seed per level and kind, nothing closer to any part of the track than its kind allows.</summary>
public static class SceneryPlanner
{
    /// <summary>No scenery nearer than this to any path point, whatever its kind says: the runner and the digits need the room.</summary>
    public const float ClearOfTrack = 12f;

    public static List<BakedScenery> Plan(BakedLevel level)
    {
        var result = new List<BakedScenery>();
        var n = level.PointCount;
        if (n < 2) return result;
        var positions = new Vector3[n];
        var rotations = new Quaternion[n];
        for (var k = 0; k < n; k++) (positions[k], rotations[k]) = EditScene.Read(level.path, k * 7);
        var nearest = new NearestPoint(positions);
        var length = 0f;
        for (var k = 1; k < n; k++) length += Vector3.Distance(positions[k - 1], positions[k]);
        for (var kind = 0; kind < level.look.scenery.Count; kind++)
        {
            var s = level.look.scenery[kind];
            var rng = new Lcg((uint)(level.level * 7919 + kind * 104729 + 17));
            var count = (int)(s.per100m * length / 100f);
            var placed = 0;
            for (var attempt = 0; attempt < count * 3 && placed < count; attempt++)
            {
                var k = (int)(rng.Next() * (n - 1));
                var side = rng.Next() < 0.5f ? -1f : 1f;
                var dist = s.minSide + rng.Next() * (s.maxSide - s.minSide);
                var right = Vector3.Transform(Vector3.UnitX, rotations[k]);
                right = Vector3.Normalize(new Vector3(right.X, 0f, right.Z));
                var forward = new Vector3(-right.Z, 0f, right.X);
                var p = positions[k] + right * side * dist + forward * ((rng.Next() - 0.5f) * 8f);
                var at = nearest.Find(p, out var clearance);
                if (clearance < MathF.Max(ClearOfTrack, s.minSide * 0.8f)) continue;
                p.Y = positions[at].Y - 0.4f;
                var yaw = rng.Next() * 360f;
                var scale = s.minScale + rng.Next() * (s.maxScale - s.minScale);
                result.Add(new BakedScenery { k = kind, i = at, p = [Round(p.X), Round(p.Y), Round(p.Z), Round(yaw), Round(scale)] });
                placed++;
            }
        }
        result.Sort((a, b) => a.i != b.i ? a.i.CompareTo(b.i) : a.k.CompareTo(b.k));
        return result;
    }

    private static float Round(float v) => MathF.Round(v * 100f) / 100f;

    /// <summary>A small linear congruential generator: the scenery must not change when the platform's random source does.</summary>
    private struct Lcg(uint seed)
    {
        private uint _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) / 16777216f;
        }
    }
}
