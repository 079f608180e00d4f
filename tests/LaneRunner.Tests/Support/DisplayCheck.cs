namespace LaneRunner.Tests.Support;

/// <summary>Whether tests that open a window can run here: an X display, or xvfb-run to make one.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The full path of xvfb-run, or null.</summary>
    public static string? XvfbRun
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                if (dir.Length == 0) continue;
                var candidate = Path.Combine(dir, "xvfb-run");
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }
    }

    /// <summary>The command that gives a test's game a display: none when there is one, else xvfb-run; the test is skipped without either.</summary>
    public static string[]? Wrapper()
    {
        if (HasDisplay) return null;
        var xvfb = XvfbRun;
        Skip.Unless(xvfb != null, "no DISPLAY and no xvfb-run: the window cannot be opened here.");
        return [xvfb!, "-a", "-s", "-screen 0 1280x720x24"];
    }
}
