using LaneRunner.Protocol;
using LaneRunner.ScoreServer;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>Every request code gets the reply the game expects, over real UDP on loopback, with a real SQLite database.</summary>
public sealed class ServerProtocolTests : IAsyncLifetime
{
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task A_new_client_gets_a_new_identifier_and_a_known_one_its_old_one()
    {
        var (ann, annId) = await _server.RegisterAsync("Ann");
        var (_, bobId) = await _server.RegisterAsync("Bob");
        var again = await _server.ExchangeAsync(new ClientSendFile(RequestCode.NewClient, ann, "Ann", 0));

        Assert.True(annId > 0);
        Assert.NotEqual(annId, bobId);
        Assert.Equal(annId, again.idS);
        Assert.Equal(RequestCode.NewClient, again.code);
        Assert.Null(again.t1S);
    }

    [Fact]
    public async Task Uploads_are_never_lowered_and_the_reply_carries_the_stored_bests_and_the_tables()
    {
        var (ann, id) = await _server.RegisterAsync("Ann");
        var first = await _server.ExchangeAsync(RunningServer.Upload(ann, id, "Ann", [500, 0, 300, 0, 0]));
        var lower = await _server.ExchangeAsync(RunningServer.Upload(ann, id, "Ann", [400, 200, 0, 0, 0], code: RequestCode.UploadTopTen));

        Assert.Equal(new[] { 500, 0, 300, 0, 0 }, first.pS);
        Assert.Equal(new[] { 500, 200, 300, 0, 0 }, lower.pS);
        Assert.Equal(RequestCode.UploadTopTen, lower.code);
        Assert.Equal(new[] { 500 }, lower.t1S);
        Assert.Equal(new[] { "Ann" }, lower.t1N!);
        Assert.Equal(new[] { 1000 }, lower.totalS);
        Assert.Null(ReplyRules.Problem(lower));
        Assert.Equal(SeededMedalLines.Of(0), lower.f1L);
    }

    [Fact]
    public async Task A_second_player_sees_the_first_in_the_tables_of_its_next_request()
    {
        var (ann, annId) = await _server.RegisterAsync("Ann");
        await _server.ExchangeAsync(RunningServer.Upload(ann, annId, "Ann", [700, 100, 0, 0, 0]));
        var (bob, bobId) = await _server.RegisterAsync("Bob");
        await _server.ExchangeAsync(RunningServer.Upload(bob, bobId, "Bob", [800, 0, 0, 0, 0]));

        var tables = await _server.ExchangeAsync(new ClientSendFile(RequestCode.Tables, ann, "Ann", annId));

        Assert.Equal(new[] { 800, 700 }, tables.t1S);
        Assert.Equal(new[] { "Bob", "Ann" }, tables.t1N!);
        Assert.Equal(new[] { 800, 800 }, tables.totalS);
        Assert.Equal(new[] { "Ann", "Bob" }, tables.totalN!); // a tie goes to the older player
        Assert.Null(tables.pS);
    }

    [Fact]
    public async Task A_name_change_is_stored_when_it_passes_the_name_rules_and_refused_names_keep_the_old_one()
    {
        var (ann, id) = await _server.RegisterAsync("Ann");
        await _server.ExchangeAsync(RunningServer.Upload(ann, id, "Ann", [600, 0, 0, 0, 0]));

        var renamed = await _server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, ann, "Annie", id));
        var tooLong = await _server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, ann, new string('x', 25), id));
        var control = await _server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, ann, "A\u001B[2Jx", id));
        // The game's own name rule: only spaces, one unit, invisible format characters.
        string[] refused = ["  ", "A", "An\u200Bn", "An\u200Dn", "Ann\u202E", "\uFEFFAnn"];
        foreach (var name in refused)
            Assert.Equal(new[] { "Annie" }, (await _server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, ann, name, id))).t1N!);
        var (bob, bobId) = await _server.RegisterAsync("  ");
        var bobs = await _server.ExchangeAsync(RunningServer.Upload(bob, bobId, "  ", [500, 0, 0, 0, 0]));

        Assert.Equal(new[] { "Annie" }, renamed.t1N!);
        Assert.Equal(new[] { "Annie" }, tooLong.t1N!);
        Assert.Equal(new[] { "Annie" }, control.t1N!);
        Assert.Equal(new[] { "Annie", "Player" }, bobs.t1N!);
        Assert.Contains("kept the old name", _server.Log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_name_with_a_listed_word_is_refused_as_the_game_refuses_it()
    {
        // The shipped lists: the game's own menu test refuses "Big Anus" and takes "Annabel".
        var chinese = File.ReadAllText(Path.Combine(TestHost.ContentRoot, "StringTxt", "chinese_dictionary.txt")).Split('\n')[3];
        var (ann, id) = await _server.RegisterAsync("Ann");
        await _server.ExchangeAsync(RunningServer.Upload(ann, id, "Ann", [600, 0, 0, 0, 0]));

        var english = await _server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, ann, "Big Anus", id));
        var ideographs = await _server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, ann, "小" + chinese + "明", id));
        var taken = await _server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, ann, "Annabel", id));
        var (_, listedId) = await _server.RegisterAsync("my2anus");

        Assert.Equal(new[] { "Ann" }, english.t1N!);
        Assert.Equal(new[] { "Ann" }, ideographs.t1N!);
        Assert.Equal(new[] { "Annabel" }, taken.t1N!);
        using var repository = _server.App.Database.OpenRepository();
        Assert.Equal("Player", repository.Find(listedId)!.UserName);
    }

    [Fact]
    public async Task Closing_and_reward_messages_are_recorded_and_answered_with_their_code()
    {
        var (ann, id) = await _server.RegisterAsync("Ann");
        var closing = new ClientSendFile(RequestCode.Closing, ann, "Ann", id) { realTime = 5.67f, time = 5f };

        var bye = await _server.ExchangeAsync(closing);
        await _server.ExchangeAsync(closing);
        var reward = await _server.ExchangeAsync(new ClientSendFile(RequestCode.Reward, ann, "Ann", id));

        Assert.Equal((3, id), (bye.code, bye.idS));
        Assert.Equal((6, id), (reward.code, reward.idS));
        using var repository = _server.App.Database.OpenRepository();
        Assert.Equal(1, repository.CountRows("sessions")); // the same session sent twice is one session
        Assert.Equal(1, repository.CountRows("rewards"));
    }

    [Fact]
    public async Task A_replayed_datagram_changes_nothing_it_should_not()
    {
        var (ann, id) = await _server.RegisterAsync("Ann");
        var upload = System.Text.Encoding.UTF8.GetBytes(RunningServer.Keys.GetJsonKey(ServerJson.ToJson(RunningServer.Upload(ann, id, "Ann", [500, 0, 0, 0, 0]))));
        var register = System.Text.Encoding.UTF8.GetBytes(RunningServer.Keys.GetJsonKey(ServerJson.ToJson(new ClientSendFile(0, ann, "Ann", 0))));

        var once = await _server.SendBytesAsync(upload);
        await _server.ExchangeAsync(RunningServer.Upload(ann, id, "Ann", [650, 0, 0, 0, 0]));
        var replayed = await _server.SendBytesAsync(upload);
        var registeredAgain = await _server.SendBytesAsync(register);

        Assert.Equal(new[] { 500, 0, 0, 0, 0 }, ServerJson.ParseReply(once).pS);
        Assert.Equal(new[] { 650, 0, 0, 0, 0 }, ServerJson.ParseReply(replayed).pS);
        Assert.Equal(id, ServerJson.ParseReply(registeredAgain).idS);
        using var repository = _server.App.Database.OpenRepository();
        Assert.Equal(1, repository.CountRows("players"));
    }

    [Fact]
    public async Task A_score_that_enters_a_full_table_of_ten_shows_at_once_and_one_below_it_changes_nothing()
    {
        for (var i = 1; i <= 10; i++)
        {
            var (id, idS) = await _server.RegisterAsync("P" + i);
            await _server.ExchangeAsync(RunningServer.Upload(id, idS, "P" + i, [i * 100, 0, 0, 0, 0]));
        }
        var (low, lowId) = await _server.RegisterAsync("Low");
        var below = await _server.ExchangeAsync(RunningServer.Upload(low, lowId, "Low", [50, 0, 0, 0, 0]));
        var (high, highId) = await _server.RegisterAsync("High");
        var entered = await _server.ExchangeAsync(RunningServer.Upload(high, highId, "High", [150, 0, 0, 0, 0]));
        var renamed = await _server.ExchangeAsync(new ClientSendFile(RequestCode.NameChange, high, "Higher", highId));

        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(i => i * 100), below.t1S!);
        Assert.Equal(new[] { 1000, 900, 800, 700, 600, 500, 400, 300, 200, 150 }, entered.t1S);
        Assert.Equal("High", entered.t1N![9]);
        Assert.Equal("Higher", renamed.t1N![9]);
    }

    [Fact]
    public async Task A_database_failure_is_answered_8_logged_and_the_server_goes_on()
    {
        var (ann, id) = await _server.RegisterAsync("Ann");
        using (var connection = _server.App.Database.OpenConnection())
        using (var drop = connection.CreateCommand())
        {
            drop.CommandText = "DROP TABLE rewards";
            drop.ExecuteNonQuery();
        }

        Assert.Equal("8", await _server.SendAsync(new ClientSendFile(RequestCode.Reward, ann, "Ann", id)));
        Assert.Contains("failed in the database", _server.Log.ToString(), StringComparison.Ordinal);
        Assert.Equal(id, (await _server.ExchangeAsync(new ClientSendFile(RequestCode.Tables, ann, "Ann", id))).idS);
    }
}
