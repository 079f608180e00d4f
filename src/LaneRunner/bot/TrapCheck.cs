/*
 * Measures how much warning a player gets of each obstacle in a baked level. Sightings reads the
 * path, lets Speeds simulate the fastest run for an arrival speed per point, then steps backwards
 * from each obstacle and asks Sight.Look from each camera position whether it is visible. Traps
 * keeps the sightings whose warning time is below the limit. Path point indices tie the items,
 * speeds and running metres together.
 */
using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Bot;

/// <summary>
/// Finds traps in a baked level: obstacles first seen (through the chase camera, as <see cref="Sight"/> rules) less
/// than <see cref="MinSeconds"/> before the runner reaches them at the speed it arrives with, on the fastest line,
/// which takes every pad on the way.
/// </summary>
public static class TrapCheck
{
    public const float MinSeconds = 1.0f;

    /// <summary>How far every player makes a hazard out: the beginner's view distance.</summary>
    public static readonly float ViewDistance = Skill.Beginner.ViewDistance;

    /// <summary>An obstacle and how early it is seen: metres from the start line, sight distance in metres, arrival speed in m/s.</summary>
    public sealed record Sighting(int Level, int Section, float Metres, string Obstacle, float SightMetres, float Speed)
    {
        /// <summary>
        /// For example, 30 m of sight at 40 m/s is 0.75 s, which is below MinSeconds and makes a
        /// trap.
        /// </summary>
        public float Seconds => SightMetres / Speed;

        public override string ToString() => FormattableString.Invariant(
            $"level {Level} section {Section} at {Metres:F0} m: {Obstacle} first seen {SightMetres:F0} m ahead at {Speed:F1} m/s, {Seconds:F2} s");
    }

    public static List<Sighting> Traps(BakedLevel level) => Sightings(level).Where(s => s.Seconds < MinSeconds).ToList();

    public static List<Sighting> Sightings(BakedLevel level)
    {
        var n = level.PointCount;
        var points = new Vector3[n];
        var turns = new Quaternion[n];
        // Each path point takes seven values: three for position and four for rotation.
        for (var k = 0; k < n; k++) (points[k], turns[k]) = EditScene.Read(level.path, k * 7);
        var metres = new float[n];
        for (var k = 1; k < n; k++) metres[k] = metres[k - 1] + Vector3.Distance(points[k - 1], points[k]);
        var items = level.holders.SelectMany(h => h.items).Select(i => (item: i, template: level.templates[i.t])).ToList();
        // Sorted, because the section search below takes the first marker at or after an obstacle.
        var passes = items.Where(i => i.template.tag == Tags.Pass).Select(i => i.item.i).Order().ToArray();
        var speeds = Speeds(level, points, items);
        var found = new List<Sighting>();
        var ground = new List<(Vector3, Vector3)>();
        foreach (var (item, template) in items)
        {
            // Speeds records nothing up to startDel, and the speed conversion below needs a
            // following point, so obstacles at either end are left out.
            if (template.tag != Tags.Obstacle || item.i <= level.startDel || item.i >= n - 1) continue;
            var (at, turn) = EditScene.Read(item.p, 0);
            var anchor = item.s < 0 ? 1 : item.s;
            // One aim point per slot the obstacle's kind fills, or just its anchor slot when the
            // kind has no slot list. Seeing any one of them counts as seeing the obstacle.
            var aims = (SetMoneyStatic.SlotsOfKind(SetMoneyStatic.KindOf(item.n)) ?? [anchor])
                .Select(slot => at + Vector3.Transform(PrefabMeshes.ObstacleBlock(slot, anchor).center + new Vector3(0, 0.3f, 0), turn)).ToArray();
            // Stays here if no earlier point sees the obstacle, giving 0 m and 0 s of warning,
            // which counts as a trap.
            var first = item.i;
            // The walk does not stop at a point without sight, so first ends at the farthest point
            // in range that sees the obstacle, even if a crest hides it again nearer.
            for (var r = item.i - 1; r > level.startDel - 4 && metres[item.i] - metres[r] <= ViewDistance; r--)
            {
                ground.Clear();
                // Starts two points behind the runner; Sight ignores points that do not lie
                // between camera and target.
                for (var k = Math.Max(0, r - 2); k <= item.i; k++) ground.Add((points[k], Vector3.Transform(Vector3.UnitY, turns[k])));
                var eye = Eye(points[r], turns[r]);
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ground);
                foreach (var a in aims)
                    if (Sight.Look(eye, a, ViewDistance, span, Sight.Hud) == Sight.Verdict.Seen) first = r;
            }
            // With markers at 400, 800 and 1200, point 500 finds index 1 and so section 2. Past
            // the last marker FindIndex gives -1, the sum is 0, and section 3 is used.
            var section = Array.FindIndex(passes, p => item.i <= p) + 1;
            // Turns points per second into metres per second by the length of the next segment: 20
            // points/s at 1.5 m each is 30 m/s.
            var speed = speeds[item.i] * (metres[item.i + 1] - metres[item.i]);
            found.Add(new Sighting(level.level, section == 0 ? 3 : section, metres[item.i] - metres[level.startDel], SetMoneyStatic.KindOf(item.n), metres[item.i] - metres[first], speed));
        }
        return found.OrderBy(s => s.Metres).ToList();
    }

    // The chase camera over a runner at a path point, without its smoothing lag.
    private static Sight.Eye Eye(Vector3 point, Quaternion turn)
    {
        var position = point + Vector3.Transform(ChaseCameraBuilder.CameraOffset, turn);
        var look = point + Vector3.Transform(ChaseCameraBuilder.CameraLookAhead, turn);
        return new Sight.Eye(position, Platform.MathUtil.LookRotation(look - position, Vector3.Transform(Vector3.UnitY, turn)), 60f);
    }

    /// <summary>The follower's speed (path points a second) at each path point on the fastest line, by the follower's own rules.</summary>
    private static float[] Speeds(BakedLevel level, Vector3[] points, List<(BakedItem item, BakedTemplate template)> items)
    {
        const float dt = 1f / 60f;
        var n = points.Length;
        // A lookup returns an empty sequence for a point without zones, so the loop below needs no
        // check.
        var zones = items.Where(i => i.template.tag is Tags.Action or Tags.Action2 or Tags.Pass).ToLookup(i => i.item.i);
        var speeds = new float[n];
        float set = level.speedSet, cur = MoveC1.RunInSpeed, x = level.startDel, y = points[level.startDel].Y, yOffset = 0f;
        bool action = false;
        float held = 0f, timer = 0f, end = 0f;
        var last = level.startDel;
        while (x < n - 1)
        {
            x += dt * cur;
            // The slope term uses the height change of the previous step and is not scaled by dt,
            // so another step length would change the slope's effect.
            cur += MoveC1.Acceleration(set, cur, false) * dt - MoveC1.SlopeTerm(yOffset);
            var h = points[Math.Min((int)x, n - 1)].Y;
            (yOffset, y) = (h - y, h);
            // While a boost holds, its speed overrides the acceleration and slope just applied. A
            // pass marker has an end of 0, so it holds for one further step.
            if (action)
            {
                cur = held;
                timer += dt;
                if (timer > end) action = false;
            }
            // One step can cross several points, and each is handled once, in order. The speed is
            // recorded before the point's zones act, so a pad changes only later points.
            for (var p = last + 1; p <= (int)x && p < n; p++)
            {
                speeds[p] = cur;
                foreach (var (_, template) in zones[p])
                {
                    var a = template.action;
                    var speed = template.tag switch
                    {
                        Tags.Pass => cur + 1f,
                        Tags.Action2 => MathF.Max(cur, set) * PlayerTrigger.BigModeBoost,
                        _ when a == null => cur,
                        _ => a.actionType switch { ActionType.speed => a.speed, ActionType.addSpeed => cur + a.speed, _ => cur * a.percent },
                    };
                    // Zones that would slow the runner are skipped to keep the fastest line; an
                    // equal speed is still taken and restarts the hold.
                    if (speed < cur) continue;
                    var seconds = template.tag == Tags.Pass ? 0f : template.tag == Tags.Action2 ? PlayerTrigger.BigModeSeconds : a?.endTime ?? 0f;
                    (action, held, timer, end, cur) = (true, speed, 0f, seconds, speed);
                }
            }
            last = Math.Max(last, (int)x);
        }
        return speeds;
    }
}
