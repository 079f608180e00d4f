using LaneRunner.Platform;
using Xunit;

namespace LaneRunner.Tests.Platform;

public class GameRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3000)]
    [InlineData(20000)]
    public void NeighbouringSeedsDrawIndependently(int drawsBefore)
    {
        // Seeds 1..240, one six-way draw each after the same number of earlier draws (a run's particles and
        // lights use the source before the settlement draws): every outcome turns up about equally often.
        var counts = new int[6];
        var firstSeven = new HashSet<int>();
        for (var seed = 1; seed <= 240; seed++)
        {
            var r = GameRandom.Scattered(seed);
            for (var i = 0; i < drawsBefore; i++) _ = r.value;
            var p = r.Range(0, 6);
            counts[p]++;
            if (seed <= 7) firstSeven.Add(p);
        }
        Assert.True(firstSeven.Count >= 3, $"seeds 1..7 drew only {string.Join(",", firstSeven)}");
        Assert.All(counts, c => Assert.InRange(c, 20, 60));
    }

    [Fact]
    public void OneSeedReplaysAndReseedStartsOver()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray());
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray());
        Assert.Equal(42, a.Seed);
    }
}
