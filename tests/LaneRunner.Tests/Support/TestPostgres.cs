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

    /// <summary>The address of a new, empty database.</summary>
    public static string NewDatabase() => CreateDatabase(Admin.Value);

    private static string CreateDatabase(string admin)
    {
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
        var cluster = new PostgresCluster();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.Dispose();
        return cluster.AdminAddress;
    }

    /// <summary>A new, empty database on the given cluster.</summary>
    public static string NewDatabase(PostgresCluster cluster) => CreateDatabase(cluster.AdminAddress);
}
