/*
 * Starts the whole game and watches which levels ReadAheadAfterStart holds as frames are stepped.
 * Each test makes its own LevelCache, so nothing read by another test can count as held.
 */
using LaneRunner.Core;
using LaneRunner.Level;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

/// <summary>When levels are read ahead: at once in a level (it is built by then), half a second after the start in the menu.</summary>
public sealed class ReadAheadAfterStartTests
{
    private static (int level, LevelPrefetch prefetch)[] Held(ReadAheadAfterStart ahead) => ahead.Levels.Where(l => l.prefetch.Held).ToArray();

    [Fact]
    public void A_level_opened_at_once_reads_the_next_on_its_first_step_and_tells_when_the_reading_is_done()
    {
        using var t = new TestHost();
        GameSetup.Start(t.Host, new LaunchOptions { Level = 1, Autoplay = true }, new LevelCache());
        var ahead = t.Host.Services.Get<ReadAheadAfterStart>("the game sets it up");
        Assert.True(t.Host.StepUntil(() => t.Host.Scenes.activeSceneIndex == 1, 10));
        // The level scene is active already, but reading ahead starts on a step taken inside it.
        t.Host.StepFrames(1);

        Assert.Equal([1, 2], Held(ahead).Select(l => l.level));
        // Take returns the finished level, so once both have been taken no reading can be left and
        // Reading must be false.
        foreach (var (level, prefetch) in Held(ahead)) Assert.NotNull(prefetch.Take(LevelSource.BakedPathOf(TestHost.ContentRoot, level)));
        Assert.False(ahead.Reading);
    }

    [Fact]
    public void The_menu_reads_its_level_only_half_a_second_after_the_start_scene()
    {
        using var t = new TestHost();
        GameSetup.Start(t.Host, new LaunchOptions(), new LevelCache());
        var ahead = t.Host.Services.Get<ReadAheadAfterStart>("the game sets it up");
        Assert.True(t.Host.StepUntil(() => t.Host.Scenes.activeSceneIndex == SceneIndex.MainMenu, 60));
        // Checked in the very step the menu becomes active, before the delay has passed; the 40
        // frames below carry the game beyond it.
        Assert.Empty(Held(ahead));

        t.Host.StepFrames(40);
        Assert.Equal([1], Held(ahead).Select(l => l.level));
    }
}
