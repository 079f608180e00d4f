using System.Net;
using LaneRunner.ScoreServer;
using LaneRunner.ScoreServer.Store;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>The server's command line and its database address.</summary>
public sealed class ServerOptionsTests
{
    [Fact]
    public void Options_reach_the_server_and_the_defaults_are_safe()
    {
        var o = ServerOptions.Parse(["--port", "0", "--bind", "0.0.0.0", "--data-dir", "/tmp/s", "--db", "postgres://u:p@db:6543/scores",
            "--http", "127.0.0.1:8080", "--client-limit", "5", "--address-limit", "50"], out var error)!;
        var defaults = ServerOptions.Parse([], out _)!;

        Assert.Null(error);
        Assert.Equal((0, IPAddress.Any, "/tmp/s", "postgres://u:p@db:6543/scores", 5, 50), (o.Port, o.Bind, o.DataDir, o.Database, o.ClientLimit, o.AddressLimit));
        Assert.Equal(IPEndPoint.Parse("127.0.0.1:8080"), o.Http);
        Assert.Equal((11001, IPAddress.Loopback, (string?)null, (IPEndPoint?)null), (defaults.Port, defaults.Bind, defaults.Database, defaults.Http));
    }

    [Theory]
    [InlineData("--port needs a whole number from 0 to 65535", "--port", "65536")]
    [InlineData("--port needs a value", "--port")]
    [InlineData("--bind needs an IP address", "--bind", "localhost")]
    [InlineData("--db needs a postgres://", "--db", "mysql://x")]
    [InlineData("--http needs ADDRESS:PORT", "--http", "here")]
    [InlineData("unknown option \"--fast\"", "--fast")]
    public void Mistakes_are_named(string message, params string[] args)
    {
        Assert.Null(ServerOptions.Parse(args, out var error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void A_database_address_becomes_connection_settings_and_its_description_has_no_password()
    {
        var b = PostgresScoreDatabase.ToConnectionString("postgres://runner:s%40cret@db.example:6543/lane%20runner");
        Assert.Equal(("db.example", 6543, "lane runner", "runner", "s@cret"), (b.Host, b.Port, b.Database, b.Username, b.Password));
        using var database = new PostgresScoreDatabase("postgres://runner:secret@127.0.0.1:6543/scores");
        Assert.DoesNotContain("secret", database.Description, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => PostgresScoreDatabase.ToConnectionString("postgres://host"));
    }
}
