/*
 * Opens level 2 in flythrough mode and checks that its camera is the one rendered from, and that
 * the stretch of enabled renderers travels along with it.
 */
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class FlythroughTests
{
    [Fact]
    public void The_flythrough_camera_outranks_the_runners_and_the_drawn_stretch_moves_with_it()
    {
        using var t = LevelScene.Open(2, new LaunchOptions { Flythrough = true });
        var host = t.Host;
        var culling = host.Objects.FindObjectOfType<TrackCulling>()!;
        var cam = host.Rendering.main!;
        Assert.Equal("Flythrough Camera", cam.name);
        // The runner's camera must still exist, exactly once, so the flythrough one wins over it
        // and does not merely replace it.
        Assert.NotNull(host.Objects.FindWithTag("MainCamera").SingleOrDefault());
        var startPoint = culling.NearPoint;
        var shownAtStart = host.Rendering.Renderers.Where(r => r.enabled).ToHashSet();

        host.StepFrames(600);

        // 14 points a second for 10 s, the camera 12 m behind its point.
        Assert.InRange(culling.NearPoint - startPoint, 120, 150);
        var shownNow = host.Rendering.Renderers.Where(r => r.enabled).ToHashSet();
        // Both directions matter: new pieces appear ahead and old ones vanish behind.
        Assert.NotEmpty(shownNow.Except(shownAtStart));
        Assert.NotEmpty(shownAtStart.Except(shownNow));
    }
}
