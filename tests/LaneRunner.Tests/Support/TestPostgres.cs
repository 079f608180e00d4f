using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace LaneRunner.Tests.Support;

/// <summary>
/// A real PostgreSQL for the tests: a private cluster in a temporary folder on 127.0.0.1 and a free port, started once per
/// test run and stopped at its end; each test gets a fresh database. LANERUNNER_TEST_POSTGRES (a postgres:// address of a
/// role that may create databases) uses a running server instead. Without either, the tests that need it fail and say why.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "LANERUNNER_TEST_POSTGRES";
    private static readonly Lazy<string> Admin = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static string? _folder;
    private static string? _bin;
    private static bool _root;

    /// <summary>The address of a new, empty database.</summary>
    public static string NewDatabase()
    {
        var admin = Admin.Value;
        var name = "lanerunner_" + Guid.NewGuid().ToString("N")[..12];
        using (var connection = new NpgsqlConnection(LaneRunner.ScoreServer.Store.PostgresScoreDatabase.ToConnectionString(admin).ToString()))
        {
            connection.Open();
            using var create = connection.CreateCommand();
            create.CommandText = "CREATE DATABASE " + name; // a name of our own making, not outside input
            create.ExecuteNonQuery();
        }
        var uri = new Uri(admin);
        return $"{uri.Scheme}://{uri.UserInfo}@{uri.Host}:{uri.Port}/{name}";
    }

    private static string Start()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(given)) return given;

        _bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderDescending().FirstOrDefault()
            : null;
        if (_bin == null)
            throw new InvalidOperationException("PostgreSQL is not installed, so the PostgreSQL tests cannot run: apt-get install postgresql (.ci/run does), or set " + Variable + ".");
        _root = Environment.UserName == "root";
        _folder = Directory.CreateTempSubdirectory("lanerunner-pg-").FullName;
        var data = Path.Combine(_folder, "data");
        if (_root) Run("chown", ["-R", "postgres:postgres", _folder]);
        var port = FreePort();
        Postgres("initdb", ["-D", data, "-U", "lanerunner", "--auth=trust", "-E", "UTF8", "--no-sync"]);
        Postgres("pg_ctl", ["-D", data, "-w", "-t", "60", "-l", Path.Combine(_folder, "server.log"), "start",
            "-o", $"-p {port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200"]);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(data);
        return $"postgres://lanerunner@127.0.0.1:{port}/postgres";
    }

    private static void Stop(string data)
    {
        try
        {
            Postgres("pg_ctl", ["-D", data, "-m", "immediate", "stop"]);
            Directory.Delete(_folder!, recursive: true);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
        }
    }

    // The server refuses to run as root: then it runs as the package's own user.
    private static void Postgres(string tool, string[] args)
    {
        var path = Path.Combine(_bin!, tool);
        if (_root) Run("runuser", ["-u", "postgres", "--", path, .. args]);
        else Run(path, args);
    }

    private static void Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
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
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
