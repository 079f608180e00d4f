using LaneRunner.Bot;
using LaneRunner.Level;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Bot;

/// <summary>No obstacle of a baked level is first seen less than a second before the runner gets there.</summary>
public class TrapCheckTests(ITestOutputHelper output)
{
    private static BakedLevel Stored(int level) => BakedLevel.FromJson(File.ReadAllText(LevelSource.BakedPathOf(TestHost.ContentRoot, level)));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_obstacle_is_seen_a_second_ahead_at_the_speed_it_is_met(int level)
    {
        var sightings = TrapCheck.Sightings(Stored(level));
        foreach (var s in sightings.Where(s => s.Seconds < 1.2f).OrderBy(s => s.Metres)) output.WriteLine(s.ToString());
        Assert.NotEmpty(sightings);
        Assert.Empty(sightings.Where(s => s.Seconds < TrapCheck.MinSeconds).Select(s => s.ToString()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_row_of_obstacles_leaves_a_lane_free_to_run_through(int level)
    {
        var baked = Stored(level);
        var blocked = new Dictionary<int, HashSet<int>>();
        foreach (var item in baked.holders.SelectMany(h => h.items).Where(i => baked.templates[i.t].tag == LaneRunner.Run.Tags.Obstacle))
        {
            var row = (item.i - baked.startDel) / 10;
            if (!blocked.TryGetValue(row, out var lanes)) blocked[row] = lanes = new HashSet<int>();
            // Blocks stand on the road (slots 0 to 2); bars up high are run under.
            foreach (var slot in SetMoneyStatic.SlotsOfKind(SetMoneyStatic.KindOf(item.n)) ?? []) if (slot < 3) lanes.Add(slot);
        }
        Assert.NotEmpty(blocked);
        Assert.Empty(blocked.Where(b => b.Value.Count == 3).Select(b => $"row {b.Key}"));
    }

    [Theory]
    // Traps the check found, and how they were mended: each spot now gives a second or more.
    // Level 4, section 2: a middle block beside a right-lane bar just after a boost pad; the obstacle row is gone.
    [InlineData(4, 1540f)]
    // Level 4, section 3: a left block and a bar after two pads in a row; the obstacle row is gone.
    [InlineData(4, 2820f)]
    // Level 5: blocks and bars met at up to 47 m/s after stacked pads (the big pad's slow fade, then a boost); the boosts are
    // weaker (+2.5 and a 9.8 gate, so a single pad stays under 40 m/s) and these rows are gone.
    [InlineData(5, 500f)]
    [InlineData(5, 1580f)]
    [InlineData(5, 1860f)]
    [InlineData(5, 1900f)]
    [InlineData(5, 1940f)]
    [InlineData(5, 2260f)]
    [InlineData(5, 2340f)]
    [InlineData(5, 2380f)]
    // Level 5, section 3: a boost pad in the left lane, then the left and middle lanes blocked 80 m later.
    [InlineData(5, 2540f)]
    [InlineData(5, 2580f)]
    // Met too fast on the levels as they were (40 m of sight at up to 44 m/s after stacked pads); mended by the lower
    // target speed of levels 3 and 4 and the weaker boosts of level 5.
    [InlineData(3, 1820f)]
    [InlineData(4, 500f)]
    [InlineData(4, 540f)]
    [InlineData(4, 1300f)]
    [InlineData(4, 1340f)]
    [InlineData(4, 1620f)]
    [InlineData(4, 2300f)]
    [InlineData(4, 2340f)]
    [InlineData(4, 2900f)]
    [InlineData(5, 220f)]
    [InlineData(5, 260f)]
    [InlineData(5, 660f)]
    [InlineData(5, 820f)]
    [InlineData(5, 860f)]
    [InlineData(5, 1220f)]
    [InlineData(5, 1260f)]
    [InlineData(5, 1340f)]
    [InlineData(5, 1620f)]
    [InlineData(5, 2060f)]
    [InlineData(5, 2420f)]
    [InlineData(5, 2660f)]
    [InlineData(5, 2700f)]
    [InlineData(5, 2820f)]
    public void A_mended_trap_leaves_a_second_to_answer(int level, float metres)
    {
        var near = TrapCheck.Sightings(Stored(level)).Where(s => MathF.Abs(s.Metres - metres) <= 40f).ToList();
        foreach (var s in near) output.WriteLine(s.ToString());
        Assert.All(near, s => Assert.True(s.Seconds >= TrapCheck.MinSeconds, s.ToString()));
    }
}
