namespace LaneRunner.Platform;

/// <summary>Draws a host's current frame through its main camera into a PNG file without a visible window (level previews).</summary>
public interface IOffscreenRenderer
{
    /// <summary>False, with the reason logged, when no drawing device can be had.</summary>
    bool RenderToPng(GameHost host, string pngPath, int width, int height);
}
