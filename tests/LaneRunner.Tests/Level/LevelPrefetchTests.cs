using LaneRunner.Level;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class LevelPrefetchTests
{
    [Fact]
    public void A_prefetched_level_is_used_only_for_the_file_it_read()
    {
        var prefetch = new LevelCache().Start(TestHost.ContentRoot, 2)!;
        var file = LevelSource.BakedPathOf(TestHost.ContentRoot, 2);

        var taken = prefetch.Take(file);
        Assert.NotNull(taken);
        Assert.Equal(2, taken.Level.level);
        Assert.Equal(taken.Level.PointCount, taken.Points.Length);
        Assert.Equal(taken.Level.look.scenery.Count, taken.Scenery.Length);
        Assert.Null(prefetch.Take(LevelSource.BakedPathOf(TestHost.ContentRoot, 3)));
        Assert.Null(new LevelCache().Start(Path.GetTempPath(), 2));
    }
}
