using System.Runtime.InteropServices;

namespace LaneRunner.DevTools;

/// <summary>What this run plays on: the lines of --device-info, of the top of Player.log and of the developer panel.</summary>
public sealed record DeviceInfo
{
    public const string Unknown = "unknown";

    public string OperatingSystem { get; init; } = RuntimeInformation.OSDescription + " (" + RuntimeInformation.OSArchitecture + ")";
    public string Runtime { get; init; } = RuntimeInformation.FrameworkDescription;
    public string GlRenderer { get; init; } = Unknown;
    public string GlVersion { get; init; } = Unknown;
    public string GlVendor { get; init; } = Unknown;
    /// <summary>The monitor's size in pixels; "none" without a display.</summary>
    public string Display { get; init; } = Unknown;
    public string Window { get; init; } = Unknown;
    /// <summary>The interface scale: the window's pixels against the 1920 x 1080 canvas, and the display's own scale.</summary>
    public string Scale { get; init; } = Unknown;
    public string AudioDevice { get; init; } = Unknown;
    public string DataFolder { get; init; } = Unknown;
    public string BuildFlavour { get; init; } = Unknown;

    public IReadOnlyList<string> Lines() =>
    [
        "Device: OS " + OperatingSystem,
        "Device: runtime " + Runtime,
        "Device: GL renderer " + GlRenderer,
        "Device: GL version " + GlVersion + " (" + GlVendor + ")",
        "Device: display " + Display,
        "Device: window " + Window,
        "Device: scale " + Scale,
        "Device: audio " + AudioDevice,
        "Device: data folder " + DataFolder,
        "Device: build flavour " + BuildFlavour,
    ];

    /// <summary>"1280 x 720".</summary>
    public static string Size(int width, int height) => width + " x " + height;
}
