namespace LaneRunner.Desktop;

/// <summary>
/// Whether a window can be asked for at all. On Linux without an X11 or Wayland display, opening one crashes inside the
/// windowing library instead of failing, so the game says so first.
/// </summary>
public static class DisplayPresence
{
    public static bool Likely() => Likely(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    public static bool Likely(bool unixDesktop, Func<string, string?> environment) =>
        !unixDesktop || !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
