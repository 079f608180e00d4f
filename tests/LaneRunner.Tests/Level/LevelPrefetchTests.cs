/*
 * Checks the cache that reads baked levels ahead of use. Start gives a prefetch for one level, or
 * null when the folder has no such level; Take hands out its content for the matching path only,
 * and Release drops it until the next Take.
 */
using LaneRunner.Core;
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

    [Fact]
    public void A_level_let_go_is_read_again_when_it_is_asked_for()
    {
        // With warm off nothing is held until Take asks for it.
        var prefetch = new LevelCache().Start(TestHost.ContentRoot, 4, warm: false)!;
        var file = LevelSource.BakedPathOf(TestHost.ContentRoot, 4);
        Assert.False(prefetch.Held);

        var first = prefetch.Take(file);
        Assert.True(prefetch.Held);
        prefetch.Release();
        Assert.False(prefetch.Held);

        var again = prefetch.Take(file);
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.Equal(4, again.Level.level);
        // A new object with equal points shows that the file was read a second time.
        Assert.Equal(first!.Points, again.Points);
    }

    /// <summary>
    /// Inside a level the scene index decides and playLevel does not: scene 3 with playLevel 5
    /// holds 3 and 4. Level 5 has no successor, and in the closing scene 6 falls back to 5.
    /// </summary>
    [Theory]
    [InlineData(SceneIndex.Start, 1, new int[0])]
    [InlineData(SceneIndex.MainMenu, 1, new[] { 1 })]
    [InlineData(SceneIndex.MainMenu, 3, new[] { 3 })]
    [InlineData(SceneIndex.Closing, 6, new[] { 5 })]
    [InlineData(1, 1, new[] { 1, 2 })]
    [InlineData(3, 5, new[] { 3, 4 })]
    [InlineData(5, 5, new[] { 5 })]
    public void Only_the_level_played_and_the_next_or_the_one_the_menu_starts_are_held(int scene, int playLevel, int[] held) =>
        Assert.Equal(held, LevelReadAhead.Wanted(scene, playLevel));
}
