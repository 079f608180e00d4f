using LaneRunner.Protocol;
using LaneRunner.ScoreServer;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>The shared tables are never stale after a write of this process, follow another process's writes within a second, and the medal lines within ten.</summary>
public sealed class RankingTablesTests : IDisposable
{
    private readonly HandlerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ReplySendFile Tables(string idClient, int idS) => _rig.Exchange(new ClientSendFile(RequestCode.Tables, idClient, "x", idS));

    [Fact]
    public void Another_process_writes_show_after_the_tables_age_and_the_medal_lines_after_ten_seconds()
    {
        var (ann, id) = _rig.Register("Ann");
        Assert.Empty(Tables(ann, id).t1S!);
        // Twenty players scored behind this process's back (as a second server on the same database would).
        for (var i = 1; i <= 20; i++)
            _rig.Execute($"INSERT INTO players (id_client, user_name, s1, total, created_ms, updated_ms) VALUES ('c{i}', 'P{i}', {1000 + i}, {1000 + i}, 0, 0)");

        _rig.Now = HandlerRig.Start.AddSeconds(0.9);
        var young = Tables(ann, id);
        _rig.Now = HandlerRig.Start.AddSeconds(1);
        var aged = Tables(ann, id);
        _rig.Now = HandlerRig.Start.AddSeconds(9);
        var linesYoung = Tables(ann, id);
        _rig.Now = HandlerRig.Start.AddSeconds(10);
        var linesAged = Tables(ann, id);

        Assert.Empty(young.t1S!);
        Assert.Equal(Enumerable.Range(11, 10).Reverse().Select(i => 1000 + i), aged.t1S!);
        Assert.Equal("P20", aged.t1N![0]);
        Assert.Equal(SeededMedalLines.Of(0), linesYoung.f1L);
        // Twenty players: the best 1 % and 5 % is the first, 15 % the third, 30 % the sixth, 50 % the tenth.
        Assert.Equal(new[] { 1020, 1020, 1018, 1015, 1011 }, linesAged.f1L);
        Assert.Equal(SeededMedalLines.Of(1), linesAged.f2L); // level 2 has no scores: the seeded lines
    }

    [Fact]
    public void A_longer_age_set_for_the_tables_holds()
    {
        using var slow = new HandlerRig(tablesMaxAge: TimeSpan.FromSeconds(5));
        var (ann, id) = slow.Register("Ann");
        slow.Exchange(new ClientSendFile(RequestCode.Tables, ann, "x", id));
        slow.Execute("INSERT INTO players (id_client, user_name, s1, total, created_ms, updated_ms) VALUES ('c', 'Cy', 10, 10, 0, 0)");

        slow.Now = HandlerRig.Start.AddSeconds(4.9);
        Assert.Empty(slow.Exchange(new ClientSendFile(RequestCode.Tables, ann, "x", id)).t1S!);
        slow.Now = HandlerRig.Start.AddSeconds(5);
        Assert.Equal(new[] { 10 }, slow.Exchange(new ClientSendFile(RequestCode.Tables, ann, "x", id)).t1S);
    }

    [Fact]
    public void This_processes_own_upload_shows_in_its_reply_and_the_next_ones_at_once()
    {
        var (ann, annId) = _rig.Register("Ann");
        Tables(ann, annId);
        var (bob, bobId) = _rig.Register("Bob");

        var upload = _rig.Exchange(RunningServer.Upload(bob, bobId, "Bob", [0, 0, 0, 0, 40]));
        var seen = Tables(ann, annId);

        Assert.Equal(new[] { 40 }, upload.t5S);
        Assert.Equal(new[] { "Bob" }, seen.t5N!);
        Assert.Equal(new[] { 40 }, seen.totalS);
    }

    private static ReplySendFile Full(int last) => new()
    {
        t1S = [.. Enumerable.Repeat(900, 9), last], t2S = [50], t3S = [], t4S = [], t5S = [], totalS = [.. Enumerable.Repeat(3000, 9), last],
        t1N = ["Ann"], t2N = ["Bob"], t3N = [], t4N = [], t5N = [], totalN = ["Cy", null!],
    };

    public static TheoryData<int[], bool> Entries => new()
    {
        { [0, 0, 0, 0, 0], false },
        { [99, 0, 0, 0, 0], false },
        { [100, 0, 0, 0, 0], true },
        { [0, 1, 0, 0, 0], true },
        { [0, 0, 1, 0, 0], true },
        { [0, 0, 0, 0, 1], true },
        { [50, 0, 0, 0, 0], false },
        { [99, 0, 0, 0, 1], true },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void New_bests_mark_the_tables_stale_only_when_they_could_stand_in_one(int[] scores, bool enters)
    {
        // Level 1 and the total are full down to 100; level 2 has one entry, the others none.
        Assert.Equal(enters, RankingTables.CouldEnter(Full(100), scores));
    }

    [Theory]
    [InlineData("Ann", true)]
    [InlineData("Bob", true)]
    [InlineData("Cy", true)]
    [InlineData("Dee", false)]
    [InlineData("ann", false)]
    public void A_rename_marks_the_tables_stale_only_when_the_old_name_stands_in_one(string name, bool shown)
    {
        Assert.Equal(shown, RankingTables.Shows(Full(100), name));
    }

    [Fact]
    public void The_total_enters_on_its_own()
    {
        var tables = Full(100);
        tables.t1S = [.. Enumerable.Repeat(900, 10)];
        tables.t2S = [.. Enumerable.Repeat(900, 10)];
        // 60 + 50 is no level's entry, but the 110 total beats the total's last 100.
        Assert.True(RankingTables.CouldEnter(tables, [60, 50, 0, 0, 0]));
        Assert.False(RankingTables.CouldEnter(tables, [60, 30, 0, 0, 0]));
    }

    [Fact]
    public void Unchanged_scores_and_an_unshown_rename_leave_the_tables_as_they_are_until_they_age()
    {
        var (ann, annId) = _rig.Register("Ann");
        _rig.Exchange(RunningServer.Upload(ann, annId, "Ann", [500, 0, 0, 0, 0]));
        var (bob, bobId) = _rig.Register("Bob");
        _rig.Execute("UPDATE players SET s2 = 77, total = total + 77 WHERE user_name = 'Ann'"); // behind the process's back

        _rig.Exchange(new ClientSendFile(RequestCode.NameChange, bob, "Bobby", bobId));
        var afterRename = Tables(ann, annId);
        _rig.Exchange(new ClientSendFile(RequestCode.NameChange, ann, "Annie", annId));
        var afterShownRename = Tables(ann, annId);

        Assert.Empty(afterRename.t2S!); // Bob stands in no table: nothing read again
        Assert.Equal(new[] { "Annie" }, afterShownRename.t1N!);
        Assert.Equal(new[] { 77 }, afterShownRename.t2S);
    }
}
