using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>Follows the game's target frame rate and vertical sync; a benchmark run lifts both.</summary>
public sealed class FramePacer(bool uncapped, bool vsyncAtStart)
{
    private int _fps = int.MinValue;
    private int _vsync = vsyncAtStart ? 1 : 0;

    /// <summary>Follows the game's clock, or the player's settings when given.</summary>
    public void Apply(GameTime time, (int fps, bool vsync)? player = null)
    {
        if (uncapped)
        {
            if (_fps != 0) { Raylib.SetTargetFPS(0); _fps = 0; }
            return;
        }
        var vsync = player is { } p ? (p.vsync ? 1 : 0) : time.vSyncCount > 0 ? 1 : 0;
        if (vsync != _vsync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        var fps = player is { } q ? q.fps : time.targetFrameRate > 0 ? time.targetFrameRate : 0;
        if (fps != _fps) { Raylib.SetTargetFPS(fps); _fps = fps; }
    }
}
