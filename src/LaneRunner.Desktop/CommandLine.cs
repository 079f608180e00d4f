using System.Globalization;
using LaneRunner.Core;

namespace LaneRunner.Desktop;

/// <summary>The executable's options, parsed from its arguments; an unknown flag or a bad value is a usage error.</summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: LaneRunner.Desktop [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE] [--autoplay [SKILL]]\n" +
        "                          [--free-run] [--flythrough] [--level N] [--seed N] [--bench] [--build FLAVOUR]\n" +
        "                          [--server ADDRESS[:PORT]] [--lang LANGUAGE] [--house-ad banner|video|consent]\n" +
        "                          [--menu select|rankings|info|audio|settings|game|controls|access|exit] [--verbose] [--dev] [--no-hud]\n" +
        "                          [--replay FILE] [--window WIDTHxHEIGHT] [--no-ghost]\n" +
        "       LaneRunner.Desktop edit LEVEL COMMAND [...]\n" +
        "       LaneRunner.Desktop save DIR show | set FILE KEY VALUE | reset FILE\n" +
        "       LaneRunner.Desktop --device-info [--data-dir DIR] [--build FLAVOUR]\n" +
        "       LaneRunner.Desktop bench-reference [--frames N]\n" +
        "       LaneRunner.Desktop bench-menu\n" +
        "       LaneRunner.Desktop balance [--seeds N] [--levels 1,2,...] [--skills good,average,...] [--jobs N] [--json FILE]";

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>Quit after this many logic frames; null runs until the game or the player ends it.</summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>How the bot plays: the word after --autoplay, perfect when there is none.</summary>
    public Bot.Skill Skill { get; private set; } = Bot.Skill.Perfect;
    public bool FreeRun { get; private set; }
    /// <summary>Developer tools: the P key's slow motion.</summary>
    public bool Dev { get; private set; }
    /// <summary>The run's screen is not drawn (to measure what it costs).</summary>
    public bool NoHud { get; private set; }
    public bool Flythrough { get; private set; }
    public int? Level { get; private set; }
    public int Seed { get; private set; } = 1;
    public bool Bench { get; private set; }
    public string? BuildFlavour { get; private set; }
    public string? ServerAddress { get; private set; }
    /// <summary>Set with <see cref="ServerAddress"/>: the port after the colon, else the protocol's port.</summary>
    public int? ServerPort { get; private set; }
    public UserLanguage? Language { get; private set; }
    public string? MenuPanel { get; private set; }

    /// <summary>The parts of the main menu that --menu opens.</summary>
    public static readonly string[] MenuPanels = ["select", "rankings", "info", "audio", "settings", "game", "controls", "access", "exit"];
    public string? HouseAd { get; private set; }
    /// <summary>The window's size at start in pixels; null is 1280 x 720.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    /// <summary>The terminal shows every log line; without it only warnings and errors (Player.log always has all).</summary>
    public bool Verbose { get; private set; }
    /// <summary>A recording to play back (in a scratch data folder: the player's own saves are never touched).</summary>
    public string? ReplayFile { get; private set; }
    /// <summary>No ghost of the level's best run beside the player.</summary>
    public bool NoGhost { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--autoplay":
                    c.Autoplay = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        var skill = Bot.Skill.Named(args[++i]);
                        if (skill == null) error = $"--autoplay takes one of {Bot.Skill.Names}, not \"{args[i]}\"";
                        else c.Skill = skill;
                    }
                    break;
                case "--free-run": c.FreeRun = true; break;
                case "--dev": c.Dev = true; break;
                case "--no-hud": c.NoHud = true; break;
                case "--flythrough": c.Flythrough = true; break;
                case "--bench": c.Bench = true; break;
                case "--verbose": c.Verbose = true; break;
                case "--data-dir": c.DataDir = Value(args, ref i, ref error); break;
                case "--screenshot": c.ScreenshotPath = Value(args, ref i, ref error); break;
                case "--build": c.BuildFlavour = Value(args, ref i, ref error); break;
                case "--server": c.Server(Value(args, ref i, ref error), ref error); break;
                case "--menu":
                    c.MenuPanel = Value(args, ref i, ref error);
                    if (c.MenuPanel != null && !MenuPanels.Contains(c.MenuPanel)) error = $"--menu needs one of {string.Join(", ", MenuPanels)}, not \"{c.MenuPanel}\"";
                    break;
                case "--lang": c.Language = LanguageName(args, ref i, ref error); break;
                case "--house-ad":
                    c.HouseAd = Value(args, ref i, ref error);
                    if (error == null && c.HouseAd is not ("banner" or "video" or "consent")) error = $"--house-ad needs banner, video or consent, not \"{c.HouseAd}\"";
                    break;
                case "--frames": c.Frames = Number(args, ref i, 1, int.MaxValue, ref error); break;
                case "--level": c.Level = Number(args, ref i, 1, 5, ref error); break;
                case "--replay": c.ReplayFile = Value(args, ref i, ref error); break;
                case "--no-ghost": c.NoGhost = true; break;
                case "--seed": c.Seed = Number(args, ref i, int.MinValue, int.MaxValue, ref error) ?? 1; break;
                case "--window": c.WindowSize = Size(Value(args, ref i, ref error), ref error); break;
                default: error = $"unknown option \"{a}\""; break;
            }
            if (error != null) return null;
        }
        return c;
    }

    public LaunchOptions ToLaunchOptions() => new()
    {
        Level = Level,
        Autoplay = Autoplay,
        Skill = Skill,
        FreeRun = FreeRun,
        Dev = Dev,
        NoHud = NoHud,
        Flythrough = Flythrough,
        BuildFlavour = BuildFlavour,
        ServerAddress = ServerAddress,
        ServerPort = ServerPort,
        HouseAd = HouseAd,
        Seed = Seed,
        Language = Language,
        MenuPanel = MenuPanel,
        NoGhost = NoGhost,
    };

    // ADDRESS or ADDRESS:PORT; the address itself is checked with the build settings, which name it in their error.
    private void Server(string? value, ref string? error)
    {
        if (value == null) return;
        var colon = value.LastIndexOf(':');
        if (colon < 0)
        {
            ServerAddress = value;
            ServerPort = BuildSettings.DefaultServerPort;
            return;
        }
        var port = value[(colon + 1)..];
        if (colon == 0 || port.Length is 0 or > 5 || !port.All(char.IsAsciiDigit) || int.Parse(port, CultureInfo.InvariantCulture) is < 1 or > 65535)
        {
            error = $"--server needs ADDRESS or ADDRESS:PORT with a port from 1 to 65535, not \"{value}\"";
            return;
        }
        ServerAddress = value[..colon];
        ServerPort = int.Parse(port, CultureInfo.InvariantCulture);
    }

    // WIDTHxHEIGHT, each from 320 to 7680 pixels.
    private static (int, int)? Size(string? value, ref string? error)
    {
        if (value == null) return null;
        var parts = value.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
            return (w, h);
        error = $"--window needs WIDTHxHEIGHT (320x240 to 7680x4320), not \"{value}\"";
        return null;
    }

    private static string? Value(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            return null;
        }
        return args[++i];
    }

    /// <summary>One of the eleven language names ("French", "ChineseTraditional"), in any case.</summary>
    private static UserLanguage? LanguageName(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        var text = Value(args, ref i, ref error);
        if (text == null) return null;
        if (!int.TryParse(text, out _) && Enum.TryParse<UserLanguage>(text, ignoreCase: true, out var lang)) return lang;
        error = $"--lang needs one of {string.Join(", ", Enum.GetNames<UserLanguage>())}, not \"{text}\"";
        return null;
    }

    private static int? Number(IReadOnlyList<string> args, ref int i, int min, int max, ref string? error)
    {
        var flag = args[i];
        if (i + 1 >= args.Count) { error = $"{flag} needs a number"; return null; }
        var text = args[++i];
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            error = min == int.MinValue ? $"{flag} needs a whole number, not \"{text}\"" : $"{flag} needs a whole number from {min} to {max}, not \"{text}\"";
            return null;
        }
        return n;
    }
}
