using LaneRunner.Settings;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// Applies the player's window settings to the real window when they change: mode, size, vertical sync and the frame
/// limit. A benchmark run keeps its own (no limit, no sync); a size from the command line (--window) holds for the run.
/// </summary>
public sealed class WindowSettings(bool benchmark, (int width, int height)? commandLineSize = null)
{
    private int _applied = -1;
    private WindowMode _mode = WindowMode.Windowed;

    /// <summary>The frame limit and vertical sync to keep, or null to leave them to the game's own settings.</summary>
    public (int fps, bool vsync)? Pacing { get; private set; }

    public void Apply(PlayerSettings settings)
    {
        if (settings.Version == _applied) return;
        _applied = settings.Version;
        if (!benchmark) Pacing = (settings.FrameCap, settings.VSync);
        if (settings.WindowMode != _mode) SetMode(settings.WindowMode);
        if (_mode == WindowMode.Windowed)
        {
            var (w, h) = commandLineSize ?? Fit(settings.Resolution);
            if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>F11: borderless full screen and back, kept in the settings.</summary>
    public static void ToggleBorderless(PlayerSettings settings, SettingsFile file)
    {
        settings.WindowMode = settings.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        settings.Save(file);
    }

    private void SetMode(WindowMode mode)
    {
        // Back to a window first: the two full-screen kinds do not switch into each other directly.
        if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (_mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        _mode = mode;
    }

    /// <summary>A window never larger than the monitor it is on.</summary>
    private static (int, int) Fit((int width, int height) size)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        return mw > 0 && mh > 0 ? (Math.Min(size.width, mw), Math.Min(size.height, mh)) : size;
    }
}
