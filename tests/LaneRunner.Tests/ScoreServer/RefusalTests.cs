using System.Text;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>What cannot be true is answered "9", logged, and stored nowhere.</summary>
public sealed class RefusalTests : IAsyncLifetime
{
    private RunningServer _server = null!;
    private string _ann = "";
    private int _annId;

    public async Task InitializeAsync()
    {
        _server = await RunningServer.StartAsync(clientLimit: 1000);
        (_ann, _annId) = await _server.RegisterAsync("Ann");
        await _server.ExchangeAsync(RunningServer.Upload(_ann, _annId, "Ann", [100, 0, 0, 0, 0]));
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public enum Forgery
    {
        IdClientFailsItsCheck, IdClientTooShort, IdClientEmpty, IdSOfAnotherClient, IdSUnknown, ScoreAboveTheLevelsMost,
        NegativeScore, ScoreAboveMaxLevel, FourScores, MaxLevelSeven, MaxLevelZero, PlayLevelZero, ClothesThree,
        NegativeSupply, HugeSupply, TwoSupplies, CodeSeven, CodeMinusOne, SessionNaN, SessionNegative,
    }

    private ClientSendFile Forge(Forgery forgery)
    {
        var max = LevelLimits.Load(Support.TestHost.ContentRoot).MaxScores;
        var upload = RunningServer.Upload(_ann, _annId, "Ann", [900, 0, 0, 0, 0]);
        switch (forgery)
        {
            case Forgery.IdClientFailsItsCheck: upload.idClient = _ann[..36] + (_ann[36] == 'a' ? 'b' : 'a') + _ann[37..]; break;
            case Forgery.IdClientTooShort: upload.idClient = _ann[..35]; break;
            case Forgery.IdClientEmpty: upload.idClient = ""; break;
            case Forgery.IdSOfAnotherClient: upload.idServer = _annId + 1; break;
            case Forgery.IdSUnknown: upload.idServer = 999_999; break;
            case Forgery.ScoreAboveTheLevelsMost: upload.score = [max[0] + 1, 0, 0, 0, 0]; break;
            case Forgery.NegativeScore: upload.score = [900, -1, 0, 0, 0]; break;
            case Forgery.ScoreAboveMaxLevel: upload.score = [900, 0, 50, 0, 0]; upload.maxLevel = 2; break;
            case Forgery.FourScores: upload.score = [900, 0, 0, 0]; break;
            case Forgery.MaxLevelSeven: upload.maxLevel = 7; break;
            case Forgery.MaxLevelZero: upload.maxLevel = 0; break;
            case Forgery.PlayLevelZero: upload.playLevel = 0; break;
            case Forgery.ClothesThree: upload.clothes = 3; break;
            case Forgery.NegativeSupply: upload.res = [0, -1, 0]; break;
            case Forgery.HugeSupply: upload.res = [0, 10_000, 0]; break;
            case Forgery.TwoSupplies: upload.res = [0, 0]; break;
            case Forgery.CodeSeven: upload.code = 7; break;
            case Forgery.CodeMinusOne: upload.code = -1; break;
            case Forgery.SessionNaN: return new ClientSendFile(RequestCode.Closing, _ann, "Ann", _annId) { realTime = 0 };
            case Forgery.SessionNegative: return new ClientSendFile(RequestCode.Closing, _ann, "Ann", _annId) { time = -1 };
        }
        return upload;
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_request_is_refused_logged_and_stored_nowhere(Forgery forgery)
    {
        var request = Forge(forgery);
        var json = forgery == Forgery.SessionNaN ? ServerJson.ToJson(request).Replace("\"realTime\":0", "\"realTime\":1e39", StringComparison.Ordinal) : ServerJson.ToJson(request);

        Assert.Equal("9", await _server.SendJsonAsync(json));

        Assert.Contains(" refused ", _server.Log.ToString(), StringComparison.Ordinal);
        var tables = await _server.ExchangeAsync(new ClientSendFile(RequestCode.Tables, _ann, "Ann", _annId));
        Assert.Equal(new[] { 100 }, tables.t1S);
        Assert.Equal(new[] { "Ann" }, tables.t1N!);
        using var repository = _server.App.Database.OpenRepository();
        Assert.Equal(new[] { 100, 0, 0, 0, 0 }, repository.Find(_annId)!.Scores);
        Assert.Equal(0, repository.CountRows("sessions"));
    }

    public static TheoryData<Forgery> Forgeries => new(Enum.GetValues<Forgery>());

    public static TheoryData<string, byte[]> BadDatagrams => new()
    {
        { "over 64 KiB", Encoding.UTF8.GetBytes(new string(' ', ServerDatagram.MaxBytes + 1)) },
        { "not UTF-8", [0x7B, 0xC3, 0x28, 0xFF] },
        { "not scrambled", Encoding.UTF8.GetBytes("{\"code\":1}") },
        { "empty", [] },
        { "a plain nine", Encoding.UTF8.GetBytes("9") },
    };

    [Theory]
    [MemberData(nameof(BadDatagrams))]
    public async Task A_datagram_that_is_no_request_is_refused(string name, byte[] datagram)
    {
        if (datagram.Length > 65_507)
        {
            // Too big for one IPv4 datagram on the wire: the handler sees it as a datagram of that size would arrive.
            Assert.Equal("9", _server.App.HandleForTest(datagram));
            return;
        }
        Assert.True(await _server.SendBytesAsync(datagram) == "9", name);
    }

    [Fact]
    public async Task Requests_past_the_limit_per_client_and_per_address_are_refused()
    {
        await using var strict = await RunningServer.StartAsync(clientLimit: 3, addressLimit: 6);
        var (ann, id) = await strict.RegisterAsync("Ann");
        var answers = new List<string>();
        for (var i = 0; i < 3; i++) answers.Add(await strict.SendAsync(new ClientSendFile(RequestCode.Tables, ann, "Ann", id)));
        var (bob, bobId) = await strict.RegisterAsync("Bob");
        for (var i = 0; i < 2; i++) answers.Add(await strict.SendAsync(new ClientSendFile(RequestCode.Tables, bob, "Bob", bobId)));

        Assert.Equal("9", answers[2]); // Ann's fourth request this minute
        Assert.NotEqual("9", answers[0]);
        Assert.NotEqual("9", answers[3]);
        Assert.Equal("9", answers[4]); // the address's seventh
        Assert.Contains("limit per minute", strict.Log.ToString(), StringComparison.Ordinal);
    }
}
