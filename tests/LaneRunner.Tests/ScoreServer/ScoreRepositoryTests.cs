using LaneRunner.ScoreServer.Store;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>The statements behind the rules: bests that never fall, tables in order with ties to the older player, sessions once.</summary>
public sealed class ScoreRepositoryTests : IDisposable
{
    private readonly HandlerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_upload_keeps_each_higher_best_and_maxLevel_and_takes_the_character_and_supplies_as_sent()
    {
        var repository = _rig.Repository;
        var id = repository.Register("client-a", "Ann", 1);

        var first = repository.Upload(id, [500, 0, 300, 0, 0], 4, 2, [9, 8, 7], 2);
        var second = repository.Upload(id, [400, 200, 0, 0, 9], 2, 0, [0, 1, 0], 3);

        Assert.Equal(new[] { 500, 0, 300, 0, 0 }, first);
        Assert.Equal(new[] { 500, 200, 300, 0, 9 }, second);
        Assert.Equal(new[] { 500, 200, 300, 0, 9 }, repository.Find(id)!.Scores);
        Assert.Equal(4, repository.Find(id)!.MaxLevel);
        Assert.Equal("0 0 1 0 1009 3", _rig.Read($"SELECT clothes || ' ' || res0 || ' ' || res1 || ' ' || res2 || ' ' || total || ' ' || updated_ms FROM players WHERE id_s = {id}"));
        Assert.Equal($"player {id + 1} is not stored", Assert.Throws<InvalidOperationException>(() => repository.Upload(id + 1, [1, 0, 0, 0, 0], 1, 0, [0, 0, 0], 4)).Message);
    }

    [Fact]
    public void A_known_client_registers_to_its_first_identifier_and_name()
    {
        var repository = _rig.Repository;
        var first = repository.Register("client-a", "Ann", 1);
        var second = repository.Register("client-b", "Bob", 2);

        Assert.Equal(first, repository.Register("client-a", "Other", 3));
        Assert.NotEqual(first, second);
        Assert.Equal(first, repository.FindByClient("client-a"));
        Assert.Null(repository.FindByClient("client-c"));
        Assert.Null(repository.Find(second + 1));
        Assert.Equal(("client-a", "Ann", 1), (repository.Find(first)!.IdClient, repository.Find(first)!.UserName, repository.Find(first)!.MaxLevel));
    }

    [Fact]
    public void A_table_lists_only_scores_above_0_best_first_ties_to_the_older_player_with_counts_and_ranks()
    {
        var repository = _rig.Repository;
        int[][] bests = [[300, 0, 0, 0, 0], [500, 0, 0, 0, 0], [300, 0, 0, 0, 0], [0, 0, 0, 0, 0], [100, 0, 0, 0, 7]];
        for (var i = 0; i < bests.Length; i++) repository.Upload(repository.Register("c" + i, "P" + i, 0), bests[i], 6, 0, [0, 0, 0], 0);

        static string Table((string[] names, int[] scores) top) => string.Join(" ", top.names.Zip(top.scores, (n, s) => n + "=" + s));
        Assert.Equal("P1=500 P0=300 P2=300 P4=100", Table(repository.Top(0, 10)));
        Assert.Equal("P1=500 P0=300", Table(repository.Top(0, 2)));
        Assert.Equal("P1=500 P0=300 P2=300 P4=107", Table(repository.Top(5, 10)));
        Assert.Equal("P4=7", Table(repository.Top(4, 10)));
        Assert.Equal("", Table(repository.Top(1, 10)));
        Assert.Equal((4, 0, 1), (repository.CountScored(0), repository.CountScored(1), repository.CountScored(4)));
        Assert.Equal((500, 300, 100, 0), (repository.ScoreAtRank(0, 0), repository.ScoreAtRank(0, 2), repository.ScoreAtRank(0, 3), repository.ScoreAtRank(0, 4)));
        Assert.Equal(0, repository.ScoreAtRank(1, 0));
    }

    [Fact]
    public void A_session_is_stored_once_rewards_each_time_and_only_known_tables_are_counted()
    {
        var repository = _rig.Repository;
        var id = repository.Register("client-a", "Ann", 1);

        Assert.True(repository.AddSession(id, 10.5f, 10f, 5));
        Assert.False(repository.AddSession(id, 10.5f, 10f, 6));
        Assert.True(repository.AddSession(id, 10.5f, 11f, 7));
        repository.AddReward(id, 8);
        repository.AddReward(id, 8);
        repository.Rename(id, "Annie", 9);

        Assert.Equal((1, 2, 2), (repository.CountRows("players"), repository.CountRows("sessions"), repository.CountRows("rewards")));
        Assert.Equal("Annie", repository.Find(id)!.UserName);
        Assert.Equal(9L, _rig.Read($"SELECT updated_ms FROM players WHERE id_s = {id}"));
        Assert.Equal(0, repository.CountRows("verified"));
        Assert.StartsWith("unknown table players; DROP TABLE players", Assert.Throws<ArgumentException>(() => repository.CountRows("players; DROP TABLE players")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void What_a_transaction_wrote_is_kept_on_commit_and_gone_on_rollback()
    {
        var repository = _rig.Repository;
        repository.Begin();
        var kept = repository.Register("client-a", "Ann", 1);
        repository.Commit();
        repository.Begin();
        repository.Register("client-b", "Bob", 2);
        repository.Rollback();
        repository.Rollback(); // twice, as a failed request may: harmless

        Assert.Equal(1, repository.CountRows("players"));
        Assert.Equal(kept, repository.FindByClient("client-a"));
        Assert.Equal(1L, _rig.Read("SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public void Reproduced_bests_never_fall_and_with_verified_only_they_alone_make_the_tables()
    {
        var repository = _rig.Repository;
        using var verifiedOnly = new ScoreRepository(_rig.Database) { VerifiedOnly = true };
        int[][] claimed = [[500, 0, 0, 0, 0], [300, 200, 0, 0, 0], [600, 0, 0, 0, 40]];
        var ids = new int[claimed.Length];
        for (var i = 0; i < claimed.Length; i++)
        {
            ids[i] = repository.Register("c" + i, "P" + i, 0);
            repository.Upload(ids[i], claimed[i], 6, 0, [0, 0, 0], 0);
        }
        repository.MarkVerified(ids[0], 1, 400, 1);
        repository.MarkVerified(ids[0], 1, 300, 2); // a lower reproduction keeps 400
        repository.MarkVerified(ids[1], 1, 300, 3);
        repository.MarkVerified(ids[1], 2, 200, 4);
        repository.MarkVerified(ids[2], 5, 40, 5);

        static string Table((string[] names, int[] scores) top) => string.Join(" ", top.names.Zip(top.scores, (n, s) => n + "=" + s));
        // Every claimed best ranks; a flag says whether the server reproduced the score shown.
        Assert.Equal("P2=600 P0=500 P1=300", Table(repository.Top(0, 10)));
        Assert.Equal(new[] { false, false, true }, repository.TopVerified(0, 10));
        Assert.Equal(new[] { false, false }, repository.TopVerified(0, 2));
        Assert.Equal(new[] { true }, repository.TopVerified(1, 10));
        Assert.Equal(new[] { true }, repository.TopVerified(4, 10));
        Assert.Equal((3, 300), (repository.CountScored(0), repository.ScoreAtRank(0, 2)));

        Assert.Equal("P0=400 P1=300", Table(verifiedOnly.Top(0, 10)));
        Assert.Equal("P1=500 P0=400 P2=40", Table(verifiedOnly.Top(5, 10)));
        Assert.Equal("P2=40", Table(verifiedOnly.Top(4, 10)));
        Assert.Equal(new[] { true, true }, verifiedOnly.TopVerified(0, 10));
        Assert.Equal((2, 300, 0), (verifiedOnly.CountScored(0), verifiedOnly.ScoreAtRank(0, 1), verifiedOnly.ScoreAtRank(0, 2)));
        Assert.Equal((1, 1), (verifiedOnly.CountScored(1), verifiedOnly.CountScored(4)));
        Assert.Equal(3, repository.CountRows("verified"));
        Assert.Equal(5L, _rig.Read($"SELECT updated_ms FROM verified WHERE id_s = {ids[2]}"));
    }
}
