using System.Numerics;
using LaneRunner.Desktop.Rendering;

namespace LaneRunner.Tests.Desktop;

public class SpeedLineOverlayTests
{
    [Theory]
    [InlineData(-30f, -5f, -10f, -40f, true)]      // wholly above the top edge
    [InlineData(1300f, 100f, 1400f, 200f, true)]   // wholly right of the screen
    [InlineData(-30f, 5f, 10f, -40f, false)]       // one corner reaches in
    [InlineData(-30f, 30f, 30f, -30f, false)]      // crossing the top-left corner: over no single edge
    [InlineData(600f, 700f, 640f, 760f, false)]    // crossing the bottom edge
    public void A_streak_is_dropped_only_when_all_its_corners_lie_past_one_edge(float x0, float y0, float x1, float y1, bool dropped) =>
        Assert.Equal(dropped, SpeedLineOverlay.Beyond(1280, 720, new Vector2(x0, y0), new Vector2(x1, y1), new Vector2((x0 + x1) / 2, y0), new Vector2(x1, (y0 + y1) / 2)));
}
