/*
 * Parses the two optional flags, tries to open a hidden window and then the audio device, and
 * prints one report line after another. Bad arguments end the run with code 2 before anything is
 * opened. Without a window the report is filled with fixed texts and the exit code is still 0.
 */
using LaneRunner.Desktop.Audio;
using LaneRunner.DevTools;
using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>"--device-info": opens a hidden window and the audio device, prints what they report, and closes them again.</summary>
public static class DeviceInfoCommand
{
    public const string Usage = "usage: LaneRunner.Desktop --device-info [--data-dir DIR] [--build FLAVOUR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? dataDir = null, flavour = null;
        for (var i = 1; i < args.Count; i++)
        {
            // A flag in last place has no value, so it falls through to the error below like an
            // unknown one; a repeated flag keeps its last value.
            if (i + 1 < args.Count && args[i] == "--data-dir") dataDir = args[++i];
            else if (i + 1 < args.Count && args[i] == "--build") flavour = args[++i];
            else
            {
                error.WriteLine("LaneRunner: --device-info takes only --data-dir and --build, not \"" + args[i] + "\"");
                error.WriteLine(Usage);
                return 2;
            }
        }
        var folder = dataDir ?? DataFolder.Default();
        var build = DeviceProbe.Flavour(ResourceStore.LocateContent(), flavour);
        var opened = false;
        if (DisplayPresence.Likely())
        {
            // The trace must be in place before InitWindow, because the driver's strings are
            // printed while the window opens.
            RaylibTrace.Install(waitForLog: false);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(WindowRunner.StartWidth, WindowRunner.StartHeight, WindowRunner.Title);
            opened = Raylib.IsWindowReady();
        }
        DeviceInfo info;
        if (!opened)
        {
            info = new DeviceInfo { Display = "none (no window could be opened)", GlRenderer = "none", GlVersion = "none", GlVendor = "none", Window = "none", Scale = "none", AudioDevice = "not asked without a window", DataFolder = folder, BuildFlavour = build };
        }
        else
        {
            // Opened before Read so that the audio lines are there to parse, and disposed at the
            // end of this block, before the window closes.
            using var audio = RaylibAudioDevice.TryOpen(out _);
            info = DeviceProbe.Read(RaylibTrace.EarlyLines, audio != null, folder, build);
        }
        foreach (var line in info.Lines()) output.WriteLine(line);
        if (opened)
        {
            Raylib.CloseWindow();
            RaylibTrace.Detach();
        }
        return 0;
    }
}
