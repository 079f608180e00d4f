using LaneRunner.Protocol;
using LaneRunner.ScoreServer;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>One request, one transaction: what each code stores and answers, on a real database, at a time the test sets.</summary>
public sealed class RequestHandlerTests : IDisposable
{
    private readonly HandlerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Every_refusal_before_the_database_is_logged_with_its_reason_and_sender()
    {
        using var strict = new HandlerRig(clientLimit: 2, addressLimit: 6);
        var (ann, id) = strict.Register("Ann");
        Assert.Equal("9", strict.SendBytes(new byte[ServerDatagram.MaxBytes + 1]));
        Assert.Equal("9", strict.SendBytes([.. new byte[ServerDatagram.MaxBytes - 1], 0xFF]));
        Assert.Equal("9", strict.SendBytes(System.Text.Encoding.UTF8.GetBytes(RunningServer.Keys.GetJsonKey("[1]"))));
        Assert.NotEqual("9", strict.Send(new ClientSendFile(RequestCode.Tables, ann, "Ann", id)));
        Assert.Equal("9", strict.Send(new ClientSendFile(RequestCode.Tables, ann, "Ann", id)));
        Assert.Equal("9", strict.Send(new ClientSendFile(RequestCode.Tables, ann, "Ann", id)));

        var log = strict.Log.ToString();
        Assert.Contains("127.0.0.1: a datagram over 64 KiB", log, StringComparison.Ordinal);
        Assert.Contains("127.0.0.1: a datagram that is not UTF-8", log, StringComparison.Ordinal);
        Assert.Contains("127.0.0.1: not a request: ", log, StringComparison.Ordinal);
        Assert.Contains($"127.0.0.1 idS {id}: more requests from this client than the limit per minute", log, StringComparison.Ordinal);
        Assert.Contains("127.0.0.1: more requests from this address than the limit per minute", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_change_to_the_name_held_writes_nothing()
    {
        var (ann, id) = _rig.Register("Ann");
        _rig.Now = HandlerRig.Start.AddMinutes(5);

        _rig.Exchange(new ClientSendFile(RequestCode.NameChange, ann, "Ann", id));

        Assert.Equal(HandlerRig.Start.Subtract(DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond, _rig.Read($"SELECT updated_ms FROM players WHERE id_s = {id}"));
    }

    [Theory]
    [InlineData("one unit changed")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void A_registration_with_a_forged_identifier_is_refused_and_stores_nobody(string forgery)
    {
        var id = RunningServer.NewClientId();
        var sent = forgery switch { "one unit changed" => id[..36] + (id[36] == 'a' ? 'b' : 'a') + id[37..], "cut short" => id[..35], _ => "" };

        Assert.Equal("9", _rig.Send(new ClientSendFile(RequestCode.NewClient, sent, "Ann", 0)));
        Assert.Equal(0, _rig.Repository.CountRows("players"));
        Assert.Contains(" refused ", _rig.Log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_registration_stores_the_name_sent_or_Player_and_a_known_client_keeps_its_identifier_and_first_name()
    {
        var (ann, annId) = _rig.Register("Annabel");
        var (_, badId) = _rig.Register("Big Anus");
        var again = _rig.Exchange(new ClientSendFile(RequestCode.NewClient, ann, "Other", 0));

        Assert.Equal("Annabel", _rig.Repository.Find(annId)!.UserName);
        Assert.Equal("Player", _rig.Repository.Find(badId)!.UserName);
        Assert.Equal((RequestCode.NewClient, annId), (again.code, again.idS));
        Assert.Equal("Annabel", _rig.Repository.Find(annId)!.UserName);
        Assert.Equal(2, _rig.Repository.CountRows("players"));
    }

    public static TheoryData<int, int[], int, int, int[]> Shapes => new()
    {
        { 0, [0, 0, 0], 1, 1, [0, 0, 0, 0, 0] },
        { 2, [9999, 0, 9999], 3, 3, [10, 20, 30, 0, 0] },
        { 1, [5, 6, 7], 6, 5, [1, 2, 3, 4, 0] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void An_accepted_upload_stores_the_progress_and_answers_the_stored_bests(int clothes, int[] res, int maxLevel, int playLevel, int[] score)
    {
        var (ann, id) = _rig.Register("Ann");
        var upload = new ClientSendFile(RequestCode.Upload, ann, "Ann", id) { clothes = clothes, res = res, maxLevel = maxLevel, playLevel = playLevel, score = score };

        var reply = _rig.Exchange(upload);

        Assert.Equal((RequestCode.Upload, id), (reply.code, reply.idS));
        Assert.Equal(score, reply.pS);
        Assert.Equal(score, _rig.Repository.Find(id)!.Scores);
        Assert.Equal((long)maxLevel, _rig.Read($"SELECT max_level FROM players WHERE id_s = {id}"));
        Assert.Equal($"{clothes} {res[0]} {res[1]} {res[2]} {score.Sum()}", _rig.Read($"SELECT clothes || ' ' || res0 || ' ' || res1 || ' ' || res2 || ' ' || total FROM players WHERE id_s = {id}"));
    }

    [Fact]
    public void A_score_exactly_at_a_levels_most_is_stored_and_one_above_it_refused()
    {
        var (ann, id) = _rig.Register("Ann");
        int[] most = [0, 0, 0, 0, HandlerRig.Limits.MaxScore(5)];

        var stored = _rig.Exchange(RunningServer.Upload(ann, id, "Ann", most));
        var above = _rig.Send(RunningServer.Upload(ann, id, "Ann", [0, 0, 0, 0, HandlerRig.Limits.MaxScore(5) + 1]));

        Assert.Equal(most, stored.pS);
        Assert.Equal("9", above);
        Assert.Equal(most, _rig.Repository.Find(id)!.Scores);
    }

    [Theory]
    [InlineData(RequestCode.UploadTopTen)]
    [InlineData(RequestCode.Upload)]
    [InlineData(RequestCode.NameChange)]
    public void A_new_name_sent_with_an_upload_or_a_name_change_is_stored_and_shown_at_once(int code)
    {
        var (ann, id) = _rig.Register("Ann");
        _rig.Exchange(RunningServer.Upload(ann, id, "Ann", [500, 0, 0, 0, 0]));
        var request = code == RequestCode.NameChange ? new ClientSendFile(code, ann, "Annie", id) : RunningServer.Upload(ann, id, "Annie", [500, 0, 0, 0, 0], code: code);

        var reply = _rig.Exchange(request);
        var refused = _rig.Exchange(code == RequestCode.NameChange ? new ClientSendFile(code, ann, "Big Anus", id) : RunningServer.Upload(ann, id, "Big Anus", [500, 0, 0, 0, 0], code: code));

        Assert.Equal(code, reply.code);
        Assert.Equal(new[] { "Annie" }, reply.t1N!);
        Assert.Equal(new[] { "Annie" }, refused.t1N!);
        Assert.Equal("Annie", _rig.Repository.Find(id)!.UserName);
        Assert.Contains("kept the old name: the name holds a forbidden word", _rig.Log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_request_that_fails_half_way_stores_none_of_it_and_the_next_one_is_answered()
    {
        var (ann, id) = _rig.Register("Ann");
        // The rename after the upload fails inside the same request: the upload is rolled back with it.
        _rig.Execute("CREATE TRIGGER no_boom BEFORE UPDATE OF user_name ON players WHEN NEW.user_name = 'Boom' BEGIN SELECT RAISE(ABORT, 'boom'); END");

        Assert.Equal("8", _rig.Send(RunningServer.Upload(ann, id, "Boom", [700, 0, 0, 0, 0], code: RequestCode.UploadTopTen)));

        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, _rig.Repository.Find(id)!.Scores);
        Assert.Contains("code 5 failed in the database", _rig.Log.ToString(), StringComparison.Ordinal);
        var next = _rig.Exchange(RunningServer.Upload(ann, id, "Ann", [600, 0, 0, 0, 0]));
        Assert.Equal(new[] { 600, 0, 0, 0, 0 }, next.pS);
        Assert.Equal(new[] { 600 }, next.t1S);
    }

    [Fact]
    public void A_request_for_another_clients_or_an_unknown_identifier_or_of_an_unknown_code_is_refused()
    {
        var (ann, annId) = _rig.Register("Ann");
        var (bob, bobId) = _rig.Register("Bob");

        Assert.Equal("9", _rig.Send(RunningServer.Upload(ann, bobId, "Ann", [100, 0, 0, 0, 0])));
        Assert.Equal("9", _rig.Send(new ClientSendFile(RequestCode.Tables, bob, "Bob", 999)));
        Assert.Equal("9", _rig.Send(new ClientSendFile(RequestCode.Recording + 1, ann, "Ann", annId)));
        Assert.Equal("9", _rig.Send(new ClientSendFile(-1, ann, "Ann", annId)));
        Assert.Equal("9", _rig.Send(new ClientSendFile(RequestCode.Closing, ann, "Ann", annId) { realTime = -1 }));
        Assert.Equal("9", _rig.SendJson(new RecordingSendFile { idServer = annId, idClient = ann, playLevel = 1, runScore = 5, parts = 1, data = "AA==" }.ToJson()));
        Assert.Contains("this server takes no recordings", _rig.Log.ToString(), StringComparison.Ordinal);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, _rig.Repository.Find(bobId)!.Scores);
        Assert.Equal(0, _rig.Repository.CountRows("sessions"));
        Assert.Contains("the idS does not belong to this idClient", _rig.Log.ToString(), StringComparison.Ordinal);
        Assert.Contains("request code " + (RequestCode.Recording + 1), _rig.Log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_and_reward_are_stored_and_answered_without_tables_and_tables_without_pS()
    {
        var (ann, id) = _rig.Register("Ann");

        var closing = _rig.Exchange(new ClientSendFile(RequestCode.Closing, ann, "Ann", id) { realTime = 61.5f, time = 60f });
        var reward = _rig.Exchange(new ClientSendFile(RequestCode.Reward, ann, "Ann", id));
        var tables = _rig.Exchange(new ClientSendFile(RequestCode.Tables, ann, "Ann", id));

        Assert.Equal((RequestCode.Closing, id, (int[]?)null), (closing.code, closing.idS, closing.t1S));
        Assert.Equal((RequestCode.Reward, id, (int[]?)null), (reward.code, reward.idS, reward.t1S));
        Assert.Equal((RequestCode.Tables, id, (int[]?)null), (tables.code, tables.idS, tables.pS));
        Assert.Equal(SeededMedalLines.Of(SeededMedalLines.TotalTable), tables.totalSF);
        Assert.Equal("61.5 60.0", _rig.Read($"SELECT real_time || ' ' || game_time FROM sessions WHERE id_s = {id}"));
        Assert.Equal(1, _rig.Repository.CountRows("rewards"));
        Assert.Equal(HandlerRig.Start.Subtract(DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond, _rig.Read($"SELECT at_ms FROM rewards WHERE id_s = {id}"));
    }
}

/// <summary>A recording's parts: taken only from their own player, unanswered when taken, each recording once against the limit.</summary>
public sealed class RecordingRequestTests : IDisposable
{
    private readonly HandlerRig _rig = new(recordings: true, clientLimit: 3);

    public void Dispose() => _rig.Dispose();

    private static List<RecordingSendFile> Parts(string idClient, int idS, int bytes)
    {
        var recording = Enumerable.Range(0, bytes).Select(i => (byte)(i * 7)).ToArray();
        return RecordingSendFile.Split(recording, LaneRunner.Replay.Crc32.Of(recording), idS, idClient, "Ann", 2, 400);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_recording_in_parts_is_taken_whole_and_counts_once_against_the_clients_limit(int count)
    {
        var (ann, id) = _rig.Register("Ann");
        var parts = Parts(ann, id, (count - 1) * RecordingSendFile.PartBytes + 10);

        Assert.Equal(count, parts.Count);
        foreach (var part in parts)
        {
            Assert.Equal(0, _rig.Verifiers!.Waiting);
            Assert.Null(_rig.SendJson(part.ToJson()));
        }
        Assert.Equal(1, _rig.Verifiers!.Waiting);
        // Register, part 0: two of the three requests this minute; the later parts were not counted.
        Assert.NotEqual("9", _rig.Send(new ClientSendFile(RequestCode.Tables, ann, "Ann", id)));
        Assert.Equal("9", _rig.Send(new ClientSendFile(RequestCode.Tables, ann, "Ann", id)));
    }

    [Fact]
    public void A_first_part_over_the_clients_limit_is_refused_and_one_the_database_cannot_check_is_answered_8()
    {
        var (ann, id) = _rig.Register("Ann");
        var tables = new ClientSendFile(RequestCode.Tables, ann, "Ann", id);
        _rig.Send(tables);
        _rig.Send(tables);
        var part = Parts(ann, id, 100)[0].ToJson();

        Assert.Equal("9", _rig.SendJson(part));
        Assert.Contains("more requests from this client than the limit per minute", _rig.Log.ToString(), StringComparison.Ordinal);

        _rig.Now = HandlerRig.Start.AddMinutes(1);
        var away = _rig.Database.Path + ".away";
        File.Move(_rig.Database.Path, away);
        Assert.Equal(RequestHandler.Failed, _rig.SendJson(part));
        Assert.Contains("a recording part failed in the database", _rig.Log.ToString(), StringComparison.Ordinal);
        File.Move(away, _rig.Database.Path);
        Assert.Equal(0, _rig.Verifiers!.Waiting);
    }

    [Fact]
    public void A_recording_part_of_a_forged_or_foreign_sender_or_not_a_part_is_refused()
    {
        var (ann, annId) = _rig.Register("Ann");
        var (bob, _) = _rig.Register("Bob");
        var forged = Parts(ann, annId, 100)[0];
        forged.idClient = ann[..35];
        var foreign = Parts(bob, annId, 100)[0];
        var unknown = Parts(ann, annId + 99, 100)[0];
        var broken = Parts(ann, annId, 100)[0].ToJson().Replace("\"parts\":1", "\"parts\":\"one\"", StringComparison.Ordinal);

        Assert.Equal("9", _rig.SendJson(forged.ToJson()));
        Assert.Equal("9", _rig.SendJson(foreign.ToJson()));
        Assert.Equal("9", _rig.SendJson(unknown.ToJson()));
        Assert.Equal("9", _rig.SendJson(broken));
        Assert.Equal(0, _rig.Verifiers!.Waiting);
        Assert.Contains("not a recording part", _rig.Log.ToString(), StringComparison.Ordinal);
        Assert.Contains("the idS does not belong to this idClient", _rig.Log.ToString(), StringComparison.Ordinal);
    }
}
