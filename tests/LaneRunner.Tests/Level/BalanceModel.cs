/*
 * Simulates a run along a baked level without a scene, to tell whether its time budgets can be
 * met. The constructor indexes the layout items by path point and then settles one lane for each
 * of the 75 rows. Run advances speed, position and clock frame by frame, handles every point
 * passed in that frame, and ends at the third gate or when the time is up. It changes none of the
 * model's fields, so one model can serve several runs with different budgets and bonuses.
 */
using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Run;

namespace LaneRunner.Tests.Level;

/// <summary>
/// A run of a baked level under the follower's speed model and the level clock, frame by frame at 60 steps a second: either
/// an idle runner that never leaves the middle lane and takes nothing, or a good line that changes lanes to take each row's
/// zone (or its ground coins) and never stands in an obstacle's slot.
/// </summary>
public sealed class BalanceModel
{
    private const float Dt = 1f / 60f;
    private const int FollowerStart = 21;
    private readonly BakedLevel _level;
    private readonly float[] _heights;
    /// <summary>
    /// Only items of holders with a layer are kept, so gates and countdown markers are absent; Run
    /// works the gates out from the point number.
    /// </summary>
    private readonly Dictionary<int, List<(int slot, BakedTemplate template)>> _byPoint = new();
    private readonly Dictionary<int, int> _laneOfRow = new();

    public BalanceModel(BakedLevel level)
    {
        _level = level;
        _heights = new float[level.PointCount];
        // Each point takes seven numbers in the path, and the second is its height.
        for (var k = 0; k < level.PointCount; k++) _heights[k] = level.path[k * 7 + 1];
        foreach (var h in level.holders.Where(h => h.layer != null))
            foreach (var item in h.items)
            {
                if (!_byPoint.TryGetValue(item.i, out var list)) _byPoint[item.i] = list = new();
                list.Add((item.s, level.templates[item.t]));
            }
        // Must come after the loop above, since ChooseLane reads the finished point index.
        for (var row = 0; row < 75; row++) _laneOfRow[row] = ChooseLane(row);
    }

    /// <summary>
    /// Called at the end of a frame with time, position in points and speed; the frame that ends
    /// the run returns before reaching it.
    /// </summary>
    public Action<float, float, float>? Trace;

    /// <summary>
    /// The arrays are indexed by section 1 to 3, and entry 0 stays zero. Gold and Silver cover the
    /// whole run, but Score is the last section's alone, and 0 when the time ran out.
    /// </summary>
    public sealed record Result(bool Finished, int Section, float[] SectionTimes, float[] TimeLeft, int Gold, int Silver, int Score, float TopSpeed);

    /// <summary>Runs from the start line; <paramref name="bonus"/> is the previous level's best score (section 1 gets bonus / 100 seconds).</summary>
    public Result Run(bool goodLine, int bonus, float[] budgets)
    {
        var set = _level.speedSet;
        float cur = 3f, x = _level.startDel, yPosi = HeightAt(x), yOffset = 0f;
        bool action = false; float actionSpeed = 0, actionTimer = 0, actionEnd = 0, bigUntil = -1;
        var pass = 1;
        // Whole-number division: a bonus of 250 adds 2 seconds.
        var passTimer = budgets[1] + bonus / 100;
        int gold = 0, silver = 0, totalGold = 0, totalSilver = 0;
        var times = new float[4];
        var left = new float[4];
        var goTimer = 0f;
        var t = 0f;
        var lastPoint = (int)x;
        var top = 0f;
        while (true)
        {
            // Follower: position from the index before it moves, then speed chase and slope term.
            var h = HeightAt(x);
            goTimer += Dt;
            t += Dt;
            x += Dt * cur;
            var d = set - cur;
            // Speed closes on the set value quickly from below and slowly from above: from 3
            // towards 10 a frame adds 7 * 2 / 60, about 0.23. The slope term takes the height
            // change of the frame before, as yOffset is renewed only afterwards; climbing costs
            // speed, descending gives some.
            cur += (d >= 0 ? d * 2f : d * 0.28f) * Dt - yOffset * (yOffset >= 0 ? 0.01f : 0.06f);
            yOffset = h - yPosi;
            yPosi = h;
            if (action)
            {
                // A running action overrides the chase. With an end time of 0, as at a gate, it
                // holds for one frame and leaves the speed there for the chase to work on.
                cur = actionSpeed;
                actionTimer += Dt;
                if (actionTimer > actionEnd) action = false;
            }
            passTimer -= Dt;
            // Tested before the points are handled, so a clock that runs out in the very frame of
            // reaching a gate loses the run.
            if (passTimer <= 0) return new Result(false, pass, times, left, totalGold + gold, totalSilver + silver, 0, top);
            // A fast frame may cross more than one point; visiting each keeps gates and pickups
            // from being skipped.
            for (var p = lastPoint + 1; p <= (int)x; p++)
            {
                var trimmed = p - _level.startDel;
                if (trimmed > 0 && trimmed % 250 == 0 && trimmed <= 750)
                {
                    times[pass] = goTimer;
                    left[pass] = passTimer;
                    goTimer = 0;
                    // 20 silver, 10 gold and 5.5 s left give 20 + 30 + 220 = 270, which adds 2 s
                    // to the next section's budget.
                    var score = silver + 3 * gold + (int)(40 * passTimer);
                    totalGold += gold; totalSilver += silver;
                    pass++;
                    // Leaves before budgets[pass] is read, as there is no fourth section.
                    if (pass == 4) return new Result(true, 3, times, left, totalGold, totalSilver, score, top);
                    (action, actionSpeed, actionTimer, actionEnd) = (true, cur + 1, 0, 0);
                    passTimer = budgets[pass] + score / 100;
                    gold = silver = 0;
                }
                if (!goodLine || !_byPoint.TryGetValue(p, out var here)) continue;
                // Ten points make a row: the point 37 after the start line belongs to row 3.
                var lane = trimmed >= 0 ? _laneOfRow.GetValueOrDefault(trimmed / 10, 1) : 1;
                foreach (var (slot, template) in here)
                {
                    if (slot != lane) continue;
                    switch (template.tag)
                    {
                        case "SssGold": gold++; break;
                        case "SssSilver": silver++; break;
                        case "Action" when template.action != null:
                            var a = template.action;
                            // At speed 8, an addSpeed of 3 gives 11 and a percent of 1.5 gives 12;
                            // speed ignores the current value.
                            var speed = a.actionType switch { ActionType.speed => a.speed, ActionType.addSpeed => cur + a.speed, _ => cur * a.percent };
                            (action, actionSpeed, actionTimer, actionEnd) = (true, speed, 0, a.endTime);
                            cur = speed;
                            break;
                        case "Action2":
                            (action, actionSpeed, actionTimer, actionEnd) = (true, MathF.Max(cur, set) * 1.3f, 0, 4.4f);
                            cur = actionSpeed;
                            bigUntil = t + 4.4f;
                            break;
                        case "Obstacle" when t > bigUntil:
                            // Throws instead of slowing the runner, so a layout that traps the
                            // good line fails the test outright.
                            throw new InvalidOperationException($"level {_level.level}: the good line runs into an obstacle at point {p}");
                    }
                }
            }
            lastPoint = (int)x;
            top = MathF.Max(top, cur);
            Trace?.Invoke(t, x, cur);
        }
    }

    /// <summary>The lane of the row's zone; else the free lane with the most ground coins (the middle when it ties).</summary>
    private int ChooseLane(int row)
    {
        // The lane is held for all ten points, so an obstacle anywhere in the row blocks its slots
        // for the whole row.
        var blocked = new HashSet<int>();
        var score = new float[3];
        for (var j = 0; j < 10; j++)
        {
            if (!_byPoint.TryGetValue(_level.startDel + row * 10 + j, out var here)) continue;
            foreach (var (slot, template) in here)
            {
                if (template.tag == "Obstacle")
                    foreach (var s in LaneRunner.Level.SetMoneyStatic.SlotsOfKind(LaneRunner.Level.SetMoneyStatic.KindOf(template.name)) ?? [])
                        if (s < 3) blocked.Add(s);
                if (slot is < 0 or > 2) continue;
                // A zone's 100 outweighs 33 gold coins.
                score[slot] += template.tag switch { "Action" or "Action2" => 100, "SssGold" => 3, "SssSilver" => 1, _ => 0 };
            }
        }
        // Starting from the middle and replacing it only for a strictly better score settles ties;
        // if all three lanes are blocked, the middle stays.
        var best = 1;
        for (var lane = 0; lane < 3; lane++)
            if (!blocked.Contains(lane) && (blocked.Contains(best) || score[lane] > score[best])) best = lane;
        return best;
    }

    private float HeightAt(float x)
    {
        // Stops one short of the last point so that i + 1 exists; past either end the height stays
        // at that end's value.
        var i = Math.Clamp((int)x, 0, _heights.Length - 2);
        var f = Math.Clamp(x - i, 0f, 1f);
        return _heights[i] + (_heights[i + 1] - _heights[i]) * f;
    }
}
