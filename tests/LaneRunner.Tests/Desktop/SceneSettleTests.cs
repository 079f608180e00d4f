using LaneRunner.Core;
using LaneRunner.Desktop;

namespace LaneRunner.Tests.Desktop;

/// <summary>When the heap is collected after a new scene's first frame: not in the start scene, not while a level is being read.</summary>
public sealed class SceneSettleTests
{
    [Fact]
    public void A_new_scene_is_settled_once_after_its_first_frame_that_no_reading_level_holds_up()
    {
        var settle = new SceneSettle();
        // (scene drawn, a level being read, settled)
        (int scene, bool reading, bool settled)[] frames =
        [
            (SceneIndex.Start, false, false),
            (SceneIndex.MainMenu, false, true),
            (SceneIndex.MainMenu, false, false),
            (1, true, false),
            (1, true, false),
            (1, false, true),
            (1, false, false),
            (SceneIndex.Start, false, false),
            (2, false, true),
            (SceneIndex.MainMenu, true, false),
            (3, false, true),
        ];
        foreach (var (scene, reading, settled) in frames) Assert.Equal(settled, settle.FrameDrawn(scene, reading));
    }
}
