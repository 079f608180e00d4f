using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>Follows the game's target frame rate and vertical sync; a benchmark run lifts both.</summary>
public sealed class FramePacer(bool uncapped, bool vsyncAtStart)
{
    private int _fps = int.MinValue;
    private int _vsync = vsyncAtStart ? 1 : 0;

    public void Apply(GameTime time)
    {
        if (uncapped)
        {
            if (_fps != 0) { Raylib.SetTargetFPS(0); _fps = 0; }
            return;
        }
        var vsync = time.vSyncCount > 0 ? 1 : 0;
        if (vsync != _vsync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        var fps = time.targetFrameRate > 0 ? time.targetFrameRate : 0;
        if (fps != _fps) { Raylib.SetTargetFPS(fps); _fps = fps; }
    }
}
