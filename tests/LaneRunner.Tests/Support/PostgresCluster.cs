/*
 * Sets up a throwaway database server with the installed PostgreSQL tools. The constructor finds
 * the tools, makes the folder, picks a port, runs initdb and starts the server, so a constructed
 * object already takes connections. The tools run through Postgres, which picks the user, and then
 * Run, which waits for the exit and turns a failure into InvalidOperationException. Folder and
 * port stay fixed for the object's life, so Start after StopImmediately brings back the same data
 * at the same address.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace LaneRunner.Tests.Support;

/// <summary>
/// A private PostgreSQL cluster in a temporary folder on 127.0.0.1 and a free port, which a test may stop and start again.
/// The server refuses to run as root: then it runs as the package's own user.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string _bin;
    private readonly bool _root = Environment.UserName == "root";
    private readonly string _folder;
    private readonly string _data;
    private readonly int _port;

    /// <exception cref="InvalidOperationException">PostgreSQL is not installed, or the cluster does not start.</exception>
    public PostgresCluster()
    {
        // A version folder counts only if its bin holds initdb, so one without the server tools is
        // passed over.
        _bin = (Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderDescending().FirstOrDefault()
            : null) ?? throw new InvalidOperationException("PostgreSQL is not installed, so the PostgreSQL tests cannot run: apt-get install postgresql (.ci/run does), or set " + TestPostgres.Variable + ".");
        _folder = Directory.CreateTempSubdirectory("lanerunner-pg-").FullName;
        _data = Path.Combine(_folder, "data");
        // Must come before initdb: the new folder belongs to root, and the postgres user could not
        // write in it.
        if (_root) Run("chown", ["-R", "postgres:postgres", _folder]);
        _port = FreePort();
        Postgres("initdb", ["-D", _data, "-U", "lanerunner", "--auth=trust", "-E", "UTF8", "--no-sync"]);
        Start();
    }

    public string AdminAddress => $"postgres://lanerunner@127.0.0.1:{_port}/postgres";

    /// <summary>
    /// Waits until the server takes connections. pg_ctl gives up after 60 seconds, before Run's
    /// limit of 120, so its own message reaches the exception. The Unix socket goes into the
    /// private folder too.
    /// </summary>
    public void Start() =>
        Postgres("pg_ctl", ["-D", _data, "-w", "-t", "60", "-l", Path.Combine(_folder, "server.log"), "start",
            "-o", $"-p {_port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200"]);

    /// <summary>Stops the server at once, as a crash would: every open connection breaks.</summary>
    public void StopImmediately() => Postgres("pg_ctl", ["-D", _data, "-w", "-m", "immediate", "stop"]);

    public void Dispose()
    {
        try
        {
            StopImmediately();
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Postgres(string tool, string[] args)
    {
        var path = Path.Combine(_bin, tool);
        // The "--" ends runuser's own options, so that "-D" and the like reach the tool.
        if (_root) Run("runuser", ["-u", "postgres", "--", path, .. args]);
        else Run(path, args);
    }

    private static void Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs: a full one would block it until the time
        // limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} did not finish in 2 minutes.");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {output.Result} {error.Result}");
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose. The number is known only after Start, and leaving the
        // method closes the probe so that PostgreSQL can bind the port.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
