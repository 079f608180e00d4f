using LaneRunner.Protocol;
using System.Globalization;
using System.Net;

namespace LaneRunner.ScoreServer;

/// <summary>The server's command line: where it listens, where it stores, and its limits.</summary>
public sealed class ServerOptions
{
    public const int DefaultPort = GameFacts.DefaultPort;

    public const string Usage =
        "usage: LaneRunner.ScoreServer [--port N] [--bind ADDRESS] [--data-dir DIR] [--db postgres://USER:PASSWORD@HOST[:PORT]/DATABASE]\n" +
        "                              [--http ADDRESS:PORT] [--content DIR] [--client-limit N] [--address-limit N]\n" +
        "                              [--verifiers N] [--verified-only]\n" +
        "       LaneRunner.ScoreServer verify FILE [FILE...]\n" +
        "       LaneRunner.ScoreServer loadtest [--players N] [--requests N] [--seconds N] [--concurrency N] [--db postgres://...] [--recordings DIR [--recording-every MS]]";

    public int Port { get; set; } = DefaultPort;
    public IPAddress Bind { get; set; } = IPAddress.Loopback;
    public string DataDir { get; set; } = DefaultDataDir();
    /// <summary>A PostgreSQL address; null keeps everything in SQLite under <see cref="DataDir"/>.</summary>
    public string? Database { get; set; }
    /// <summary>Where the leaderboard page listens; null serves none.</summary>
    public IPEndPoint? Http { get; set; }
    /// <summary>The game's content folder: build.json (the key tables), the baked levels, the word lists.</summary>
    public string ContentDir { get; set; } = DefaultContentDir();
    /// <summary>Requests one client may send in a minute.</summary>
    public int ClientLimit { get; set; } = 60;
    /// <summary>Requests one source address may send in a minute (a household or a school shares one).</summary>
    public int AddressLimit { get; set; } = 600;
    /// <summary>Threads that play recordings again; 0 takes none.</summary>
    public int Verifiers { get; set; } = 2;
    /// <summary>Only scores reproduced from their recordings enter the tables and the medal lines.</summary>
    public bool VerifiedOnly { get; set; }
    /// <summary>How old the shared tables may be before they are read again (other processes on the same database write too).</summary>
    public TimeSpan TablesMaxAge { get; set; } = RankingTables.DefaultMaxAge;

    /// <summary>The options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ServerOptions();
        string? problem = null;
        for (var i = 0; i < args.Count && problem == null; i++)
        {
            string Next()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                problem = args[i] + " needs a value";
                return "";
            }
            switch (args[i])
            {
                case "--port": o.Port = Number(args[i], Next(), 0, 65535, ref problem); break;
                case "--bind":
                    var bind = Next();
                    if (problem == null && !IPAddress.TryParse(bind, out var address)) problem = $"--bind needs an IP address, not \"{bind}\"";
                    else if (problem == null) o.Bind = IPAddress.Parse(bind);
                    break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--db":
                    o.Database = Next();
                    if (problem == null && !o.Database.StartsWith("postgres://", StringComparison.Ordinal) && !o.Database.StartsWith("postgresql://", StringComparison.Ordinal))
                        problem = "--db needs a postgres://USER:PASSWORD@HOST[:PORT]/DATABASE address";
                    break;
                case "--http":
                    var http = Next();
                    if (problem == null && !IPEndPoint.TryParse(http, out var endPoint)) problem = $"--http needs ADDRESS:PORT, not \"{http}\"";
                    else if (problem == null) o.Http = IPEndPoint.Parse(http);
                    break;
                case "--content": o.ContentDir = Next(); break;
                case "--client-limit": o.ClientLimit = Number(args[i], Next(), 1, int.MaxValue, ref problem); break;
                case "--address-limit": o.AddressLimit = Number(args[i], Next(), 1, int.MaxValue, ref problem); break;
                case "--verifiers": o.Verifiers = Number(args[i], Next(), 0, 64, ref problem); break;
                case "--verified-only": o.VerifiedOnly = true; break;
                default: problem = $"unknown option \"{args[i]}\""; break;
            }
        }
        error = problem;
        return problem == null ? o : null;
    }

    internal static int Number(string flag, string text, int min, int max, ref string? error)
    {
        if (error != null) return 0;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        error = $"{flag} needs a whole number from {min} to {max}, not \"{text}\"";
        return 0;
    }

    private static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "LaneRunner.ScoreServer");
    }

    // Beside the executable when built, else the repository's content folder above it.
    private static string DefaultContentDir()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "build.json"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        return beside;
    }
}
