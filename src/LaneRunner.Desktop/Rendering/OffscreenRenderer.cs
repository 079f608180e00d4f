/*
 * Checks the size, the graphics context and the camera in that order; a failed check is logged and
 * returns false. The scene renderer, and a window opened here, outlive the call so later previews
 * reuse them until Dispose.
 */
using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>Level previews: draws a host through its main camera into a render texture and saves it as a PNG, opening a hidden window when none is open.</summary>
public sealed class OffscreenRenderer : IOffscreenRenderer, IDisposable
{
    private SceneRenderer? _scene;
    private bool _ownsWindow;

    public bool RenderToPng(GameHost host, string pngPath, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            host.Log.Error($"Preview size {width} x {height} is not a picture size.");
            return false;
        }
        if (!EnsureContext(host.Log)) return false;
        // Without a camera, SceneRenderer.Draw only clears to black, and its result is ignored
        // below, so a black picture would be saved as a success.
        if (host.Rendering.main == null)
        {
            host.Log.Error("Preview: the scene has no enabled camera to draw through.");
            return false;
        }
        _scene ??= new SceneRenderer();
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            _scene.Draw(host, width, height);
            Raylib.EndTextureMode();
            if (Screenshot.SaveTexture(target, pngPath)) return true;
            host.Log.Error($"Preview: \"{pngPath}\" could not be written.");
            return false;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        // The scene's meshes and buffers are freed while their graphics context still exists, so
        // this comes before closing the window.
        _scene?.Dispose();
        _scene = null;
        if (_ownsWindow) Raylib.CloseWindow();
        _ownsWindow = false;
    }

    private bool EnsureContext(GameLog log)
    {
        if (Raylib.IsWindowReady()) return true;
        RaylibTrace.Install(waitForLog: false);
        // InitWindow reads the flags as it creates the window, so they are set first.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 180, "LaneRunner");
        if (!Raylib.IsWindowReady())
        {
            log.Error("Preview: no drawing device could be opened (no display? run under xvfb-run).");
            return false;
        }
        _ownsWindow = true;
        return true;
    }
}
