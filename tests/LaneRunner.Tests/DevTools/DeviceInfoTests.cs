/*
 * Covers device information at three levels. Parsing is tested on a fixed list of raylib opening
 * lines, the display check on a fake environment lookup, and the rest by starting the desktop
 * executable as a child process and reading its exit code, output and Player.log. The process
 * tests depend on the machine: one uses the wrapper from DisplayCheck, the other runs only on
 * Linux.
 */
using LaneRunner.Desktop;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.DevTools;

/// <summary>Device information: read from what raylib reports as it opens, printed by --device-info and put first in Player.log.</summary>
public sealed class DeviceInfoTests
{
    /// <summary>
    /// Passed to each child process run, so that a hanging window cannot block the test run for
    /// good.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The last entry is a decoy: a Renderer line below a TEXTURE heading. A parser that matched
    /// the label without tracking its section would return it in place of the llvmpipe one.
    /// </summary>
    private static readonly string[] OpeningLines =
    [
        "DISPLAY: Device initialized successfully",
        "    > Display size: 1280 x 720",
        "GL: OpenGL device information:",
        "    > Vendor:   Mesa/X.org",
        "    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)",
        "    > Version:  4.5 (Core Profile) Mesa 22.3.6",
        "    > GLSL:     4.50",
        "GL: VAO extension detected",
        "AUDIO: Device initialized successfully",
        "    > Backend:       miniaudio | PulseAudio",
        "    > Sample rate:   48000",
        "TEXTURE: [ID 1] Texture loaded successfully",
        "    > Renderer: not the GL one",
    ];

    [Fact]
    public void The_gl_strings_and_the_audio_device_come_from_their_own_sections_of_the_opening_lines()
    {
        // FromLines receives the lines with the trace prefix, as they stand in a log, while
        // AudioFromLines below takes them without it.
        var info = DeviceProbe.FromLines(OpeningLines.Select(l => RaylibTrace.Prefix + l));

        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", info.GlRenderer);
        Assert.Equal("4.5 (Core Profile) Mesa 22.3.6", info.GlVersion);
        Assert.Equal("Mesa/X.org", info.GlVendor);
        Assert.Equal("Backend: miniaudio | PulseAudio, Sample rate: 48000", DeviceProbe.AudioFromLines(OpeningLines));
        Assert.Equal("opened", DeviceProbe.AudioFromLines(["AUDIO: Failed to initialize playback device"]));
    }

    /// <summary>
    /// Either variable is enough on a unix desktop. Elsewhere the answer is true without any
    /// variable, as the first case shows.
    /// </summary>
    [Theory]
    [InlineData(false, null, null, true)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(true, "", "", false)]
    [InlineData(true, null, null, false)]
    public void A_unix_desktop_needs_an_x11_or_wayland_display(bool unix, string? display, string? wayland, bool likely) =>
        Assert.Equal(likely, DisplayPresence.Likely(unix, name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null));

    /// <summary>
    /// Runs the executable twice on the same data folder and build flavour, first to print the
    /// information and then to play three frames, so that both outputs describe the same setup.
    /// </summary>
    [SkippableFact]
    public void Device_info_prints_the_real_driver_and_the_game_logs_the_same_lines_first()
    {
        var wrapper = Display();
        using var data = new TempFolder();

        var info = DesktopExecutable.Run(["--device-info", "--data-dir", data.Path, "--build", "tapFree"], Limit, wrapper);
        var game = DesktopExecutable.Run(["--frames", "3", "--data-dir", data.Path, "--build", "tapFree"], Limit, wrapper);

        Assert.Equal(0, info.ExitCode);
        var lines = info.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The fixed count must agree with log.Take(10) below; adding a device line means changing
        // both.
        Assert.Equal(10, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("Device: ", l));
        // Requires a renderer line with a real value, since "unknown" and "none" would mean the
        // driver was not read.
        Assert.Contains(lines, l => l.StartsWith("Device: GL renderer ", StringComparison.Ordinal) && !l.EndsWith(" unknown", StringComparison.Ordinal) && !l.EndsWith(" none", StringComparison.Ordinal));
        Assert.Contains("Device: data folder " + data.Path, lines);
        Assert.Contains("Device: build flavour tapFree", lines);

        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllLines(data.File("Player.log"));
        // Window, scale and audio lines are left out on both sides; the others must match in text
        // and order. Taking only the first ten log lines also proves that nothing is logged before
        // them.
        Assert.Equal(lines.Where(l => !l.StartsWith("Device: window", StringComparison.Ordinal) && !l.StartsWith("Device: scale", StringComparison.Ordinal) && !l.StartsWith("Device: audio", StringComparison.Ordinal)),
            log.Take(10).Where(l => !l.StartsWith("Device: window", StringComparison.Ordinal) && !l.StartsWith("Device: scale", StringComparison.Ordinal) && !l.StartsWith("Device: audio", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        // On other systems the test returns early and counts as passed without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        // The env command removes both display variables for the child only, so the test process
        // keeps its own.
        var run = DesktopExecutable.Run(["--frames", "3", "--data-dir", data.Path], Limit, ["env", "-u", "DISPLAY", "-u", "WAYLAND_DISPLAY"]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no window could be opened", run.StdErr);
    }

    private static string[]? Display() => DisplayCheck.Wrapper();
}
