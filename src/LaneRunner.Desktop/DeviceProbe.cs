/*
 * Builds the device report from two sources: live window and monitor queries, and the text raylib
 * logged while starting. Read needs an open window and combines both, calling FromLines for the GL
 * strings and AudioFromLines for the sound device. Both parsers walk the log in order, treating a
 * line that starts with '>' as an item of the last header above it. Flavour stands apart and only
 * reads the build settings.
 */
using System.Globalization;
using LaneRunner.Core;
using LaneRunner.DevTools;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>Reads what the window, the GL driver and the audio device report; raylib prints the driver's strings as it opens.</summary>
public static class DeviceProbe
{
    /// <summary>The device with an open window (and audio device, when <paramref name="audioOpened"/>).</summary>
    public static DeviceInfo Read(IReadOnlyList<string> raylibLines, bool audioOpened, string dataFolder, string buildFlavour)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var dpi = Raylib.GetWindowScaleDPI();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // The smaller ratio lets the whole 1920 x 1080 canvas fit: a 1280 x 1080 window gives
        // min(0.667, 1), reported as 0.667.
        var canvas = MathF.Min(width / 1920f, height / 1080f);
        return FromLines(raylibLines) with
        {
            Display = DeviceInfo.Size(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) + " (" + Raylib.GetMonitorName_(monitor) + ", " + Raylib.GetMonitorRefreshRate(monitor) + " Hz)",
            Window = DeviceInfo.Size(width, height) + " (render " + DeviceInfo.Size(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) + ")",
            Scale = "canvas " + canvas.ToString("0.###", CultureInfo.InvariantCulture) + ", display " + dpi.X.ToString("0.##", CultureInfo.InvariantCulture) + " x " + dpi.Y.ToString("0.##", CultureInfo.InvariantCulture),
            AudioDevice = audioOpened ? AudioFromLines(raylibLines) : "none (no playback device could be opened)",
            DataFolder = dataFolder,
            BuildFlavour = buildFlavour,
        };
    }

    /// <summary>The GL strings from raylib's start-up lines ("    > Renderer: llvmpipe ..." under "GL: OpenGL device information:").</summary>
    public static DeviceInfo FromLines(IEnumerable<string> lines)
    {
        var info = new DeviceInfo();
        var section = "";
        foreach (var raw in lines)
        {
            // The prefix is optional here, so lines parse the same with or without it.
            var line = raw.StartsWith(RaylibTrace.Prefix, StringComparison.Ordinal) ? raw[RaylibTrace.Prefix.Length..] : raw;
            if (!line.TrimStart().StartsWith('>'))
            {
                // A header's text up to its first colon names the section, so "GL: OpenGL device
                // information:" gives "GL"; any other header ends that section.
                section = line.Split(':')[0];
                continue;
            }
            var item = line.TrimStart()[1..];
            // Only the first colon splits, so a value may contain colons itself.
            var colon = item.IndexOf(':');
            if (colon < 0 || section != "GL") continue;
            var (key, value) = (item[..colon].Trim(), item[(colon + 1)..].Trim());
            // Unknown keys leave the record as it is, and a repeated key keeps its last value.
            info = key switch
            {
                "Renderer" => info with { GlRenderer = value },
                "Version" => info with { GlVersion = value },
                "Vendor" => info with { GlVendor = value },
                _ => info,
            };
        }
        return info;
    }

    /// <summary>The audio backend and format raylib reports under "AUDIO: Device initialized successfully".</summary>
    public static string AudioFromLines(IEnumerable<string> lines)
    {
        var parts = new List<string>();
        var inAudio = false;
        foreach (var raw in lines)
        {
            var line = raw.StartsWith(RaylibTrace.Prefix, StringComparison.Ordinal) ? raw[RaylibTrace.Prefix.Length..] : raw;
            if (!line.TrimStart().StartsWith('>'))
            {
                // Worked out again at each header, so items under a later header are not taken for
                // audio.
                inAudio = line.StartsWith("AUDIO: Device initialized", StringComparison.Ordinal);
                continue;
            }
            // Splitting and joining squeezes padding: "  > Format:    16 bit" becomes "Format: 16
            // bit".
            if (inAudio) parts.Add(string.Join(' ', line.TrimStart()[1..].Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        }
        // With no items found, the report still says the device opened.
        return parts.Count > 0 ? string.Join(", ", parts) : "opened";
    }

    /// <summary>The flavour this run plays as: the build settings' own, or the command line's.</summary>
    public static string Flavour(string contentRoot, string? overrideFlavour)
    {
        try
        {
            return BuildSettings.Load(Path.Combine(contentRoot, BuildSettings.FileName)).WithOverrides(overrideFlavour, null).Flavour.ToString();
        }
        catch (BuildSettingsException e)
        {
            // Settings that fail to load become text in the report, so the other device facts are
            // still printed.
            return DeviceInfo.Unknown + " (" + e.Message + ")";
        }
    }
}
