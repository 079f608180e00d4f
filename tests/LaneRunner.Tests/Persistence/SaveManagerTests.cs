/*
 * Starts the whole game on a temporary data folder and checks what SaveManager writes, loads,
 * corrects and sets aside. Most tests start once to get the four files, change one while no game
 * runs, and start again. Results are read from the static Managers, which hold the state of the
 * latest start, and from the files through NrbfReader. Two outcomes are kept apart: an unusable
 * file is moved to a name with CorruptSuffix and replaced by defaults, while a single bad value in
 * a readable game, audio or ranking file is corrected with a warning and the file stays in place.
 */
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Persistence;

/// <summary>The four save files in a real data folder: first and second start, recovery from bad files, and the values loaded.</summary>
public sealed class SaveManagerTests : IDisposable
{
    private static readonly string[] AllFiles = [SaveManager.GameFile, SaveManager.GuidFile, SaveManager.RankingFile, SaveManager.AudioFile];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Starts the game on the folder and steps until the main menu has been asked for.</summary>
    private TestHost Start()
    {
        var t = TestHost.StartGame(dataPath: _folder.Path);
        t.Host.StepFrames(3);
        // Ten ready managers show that start-up, including the loading of the files, is complete;
        // a test that went on earlier would read unloaded state.
        Assert.Equal(10, Managers.numReady);
        return t;
    }

    /// <summary>A first start that leaves all four files, then the test's own file content in place of one of them.</summary>
    private void StartOnceThenWrite(string file, byte[] data)
    {
        // The game is disposed at once, so it is no longer running when the file is replaced and
        // the next start reads the new content.
        using (Start()) { }
        File.WriteAllBytes(_folder.File(file), data);
    }

    /// <summary>
    /// Goes to the disk and not to the managers, so it shows what the next start would find.
    /// </summary>
    private SaveDictionary ReadDictionary(string file) => NrbfReader.ReadDictionary(File.ReadAllBytes(_folder.File(file)));

    private ReplySendFile ReadRanking() => NrbfReader.ReadReplySendFile(File.ReadAllBytes(_folder.File(SaveManager.RankingFile)));

    /// <summary>
    /// Returns a copy in which one entry is changed in its old position, or left out with remove. A
    /// null value without remove stores null, which is a different case from a missing key. A key
    /// that the source lacks is not added.
    /// </summary>
    private static SaveDictionary With(SaveDictionary source, string key, object? value, bool remove = false)
    {
        var result = new SaveDictionary();
        foreach (var (k, v) in source)
        {
            if (k != key) result.Add(k, v);
            else if (!remove) result.Add(k, value);
        }
        return result;
    }

    [Fact]
    public void A_first_start_writes_the_four_files_with_the_defaults_and_loads_them()
    {
        using var t = Start();

        var game = ReadDictionary(SaveManager.GameFile);
        // The order of the keys is compared as well, since a dictionary is written in entry order.
        Assert.Equal(
            ["userName", "maxLevel", "res", "clothes", "score", "totalScore", "playLevel", "scoreHistory", "scoreSend", "scoreSendTen", "iAmTopTen"],
            game.Select(e => e.Key));
        Assert.Equal("Player", game.GetString("userName"));
        Assert.Equal(1, game.GetInt32("maxLevel"));
        Assert.Equal(new int[3], game.GetInt32Array("res"));
        Assert.Equal(new int[5], game.GetInt32Array("score"));
        Assert.Equal(new int[3], game.GetInt32Array("totalScore"));
        Assert.Equal(1, game.GetInt32("playLevel"));
        Assert.Equal(new ScoreHistory?[10], game.GetScoreHistoryArray("scoreHistory"));
        Assert.False(game.GetBoolean("scoreSend") || game.GetBoolean("scoreSendTen") || game.GetBoolean("iAmTopTen"));

        var guid = ReadDictionary(SaveManager.GuidFile);
        var idClient = guid.GetString("idClient")!;
        // The parts add up to 42 units: 21 hex digits, "-adr", ten digits, a dash and six check
        // units. The check units can be arbitrary characters, even line breaks, hence the class
        // that matches everything.
        Assert.Matches("^[0-9a-f]{21}-adr[0-9]{10}-[\\s\\S]{6}$", idClient);
        Assert.True(new IdClientKey(t.Host.Build().CreateKeyConvert()).CheckID(idClient));
        Assert.Equal(0, guid.GetInt32("idServer"));

        var seeded = SeededRankings.Create();
        var ranking = ReadRanking();
        Assert.Equal(seeded.t1S, ranking.t1S);
        Assert.Equal(seeded.t5N, ranking.t5N);
        // The seeded total table holds one score more than it has names, and that is how it is
        // saved.
        Assert.Equal(11, ranking.totalS!.Length);
        Assert.Equal(10, ranking.totalN!.Length);
        Assert.Null(ranking.pS);

        var audio = ReadDictionary(SaveManager.AudioFile);
        Assert.Equal(1f, audio.GetSingle("soundVolume"));
        Assert.Equal(0.6f, audio.GetSingle("musicVolume"));

        var save = Managers.Save;
        // A first start counts as a new game, and the default name "Player" does not count as a
        // name chosen by the player.
        Assert.True(save.newOpenGame);
        Assert.False(save.haveName);
        Assert.Equal(idClient, Managers.User.idClient);
        Assert.Equal(seeded.t3S, Managers.Rankings.tenScores![2]);
        Assert.True(t.Host.Log.Contains("No saved game"));
        Assert.True(t.Host.Log.Contains("SaveGuid CheckID: true") && t.Host.Log.Contains("key1: "));
        Assert.True(t.Host.Log.Contains("9SaveManager starting... End."));
        // A finished write leaves no temporary file beside the real one.
        Assert.False(File.Exists(_folder.File(SaveManager.GameFile + AtomicFile.TempSuffix)));
    }

    [Fact]
    public void A_second_start_reads_back_the_state_the_first_one_saved()
    {
        string idClient;
        // The block ends the first game before the second start, so what is read below can only
        // have come from the files. Each value set here differs from its default.
        using (var first = Start())
        {
            idClient = Managers.User.idClient;
            Managers.User.UpdateData("小明");
            Managers.Mission.maxLevel = 4;
            Managers.Mission.playLevel = 3;
            Managers.Res.res = [2, 0, 5];
            Managers.Res.clothes = 2;
            // Index 2 is level 3. The new total of 480 is later found in the last of the three
            // total slots.
            Managers.Score.UpdateScore(2, 480);
            Managers.ScoreHistory.AddScoreHistory(3, true, 480, 11.5f, 20, 9);
            Managers.Save.scoreSend = true;
            Managers.Rankings.iAmTopTen = true;
            Managers.Save.SaveGameState();
            // The server identifier has its own file, so SaveGameState does not cover it;
            // UpdateServerID has to write it by itself.
            Managers.Save.UpdateServerID(31);
            Managers.Audio.musicVolume = 0.25f;
            Managers.Save.SaveAudio();
        }

        using var t = Start();

        Assert.False(t.Host.Log.Contains("No saved game"));
        Assert.False(Managers.Save.newOpenGame);
        Assert.True(Managers.Save.haveName);
        Assert.Equal("小明", Managers.User.userName);
        Assert.Equal((idClient, 31), (Managers.User.idClient, Managers.User.idServer));
        Assert.Equal((4, 3), (Managers.Mission.maxLevel, Managers.Mission.playLevel));
        Assert.Equal(new[] { 2, 0, 5 }, Managers.Res.res);
        Assert.Equal(2, Managers.Res.clothes);
        Assert.Equal(new[] { 0, 0, 480, 0, 0 }, Managers.Score.score);
        Assert.Equal(new[] { 0, 0, 480 }, Managers.Score.totalScore);
        // The newest run is in slot 0.
        var run = Managers.ScoreHistory.scoreHistory[0]!;
        Assert.Equal((3, 480, true, 11.5f, 20f, 9f), (run.level, run.score, run.pass, run.passTime, run.sssGold, run.sssSilver));
        Assert.Equal(13, run.timeStamp!.Length);
        Assert.True(Managers.Save.scoreSend);
        Assert.False(Managers.Save.scoreSendTen);
        Assert.True(Managers.Rankings.iAmTopTen);
        Assert.Equal(0.25f, Managers.Audio.musicVolume);
    }

    /// <summary>
    /// Out-of-range levels go to the nearest end: maxLevel 9 becomes 6, playLevel 0 becomes 1 and
    /// playLevel 7 becomes 5. maxLevel can be one more than the last playable level.
    /// </summary>
    [Theory]
    [InlineData("maxLevel", 9, 6, 1)]
    [InlineData("playLevel", 0, 6, 1)]
    [InlineData("playLevel", 7, 6, 5)]
    public void Saved_levels_are_brought_into_range(string key, int saved, int maxLevel, int playLevel)
    {
        // The inner call opens all levels first, so the playLevel rows are not affected by the low
        // maxLevel of a new player. In the maxLevel row the outer call overwrites it again.
        var state = With(With(SaveFixtures.GameNew(), "maxLevel", 6), key, saved);
        StartOnceThenWrite(SaveManager.GameFile, NrbfWriter.WriteDictionary(state));

        using var t = Start();

        Assert.Equal((maxLevel, playLevel), (Managers.Mission.maxLevel, Managers.Mission.playLevel));
    }

    /// <summary>What a kill during the recovery of "game.data" could leave, and a folder in its place: the other files stay the player's.</summary>
    public static TheoryData<string> LostGameStates => ["deleted", "moved aside", "a folder", "unreadable, its copy already kept aside", "unreadable, its replacement half written"];

    /// <summary>
    /// The game file is the one whose absence marks a new game. These cases make sure that a new
    /// game state does not lead to new identity, ranking and audio files as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(LostGameStates))]
    public void A_lost_game_state_never_costs_the_intact_identity_rankings_or_audio(string how)
    {
        string idClient;
        using (Start())
        {
            idClient = Managers.User.idClient;
            // Identity, audio and rankings are all moved away from their defaults, so that a reset
            // of one of them would show below.
            Managers.Save.UpdateServerID(31);
            Managers.Audio.soundVolume = 0.2f;
            Managers.Save.SaveAudio();
            Managers.Save.SaveRanking(new ReplySendFile { t1S = [1], t1N = ["Ann"] });
        }
        var game = _folder.File(SaveManager.GameFile);
        var garbage = new byte[] { 1, 2, 3 };
        switch (how)
        {
            case "deleted": File.Delete(game); break;
            case "moved aside": File.Move(game, game + SaveManager.CorruptSuffix); break;
            case "a folder":
                File.Delete(game);
                // The folder gets content, so the test can tell later that it was moved as a
                // whole.
                Directory.CreateDirectory(Path.Combine(game, "inside"));
                break;
            case "unreadable, its copy already kept aside":
                File.WriteAllBytes(game, garbage);
                // An earlier recovery got as far as keeping the copy but not as far as the
                // replacement, so the name to move to is already taken.
                File.WriteAllBytes(game + SaveManager.CorruptSuffix, garbage);
                break;
            default:
                File.WriteAllBytes(game, garbage);
                // The first 30 bytes of a valid file stand for a replacement that was cut off;
                // they must not be taken for the game state.
                File.WriteAllBytes(game + AtomicFile.TempSuffix, RuntimeCaptures.Bytes(RuntimeCaptures.GameNew)[..30]);
                break;
        }

        using var t = Start();

        Assert.True(Managers.Save.newOpenGame);
        Assert.Equal((idClient, 31), (Managers.User.idClient, Managers.User.idServer));
        Assert.Equal((idClient, 31), (ReadDictionary(SaveManager.GuidFile).GetString("idClient"), ReadDictionary(SaveManager.GuidFile).GetInt32("idServer")));
        Assert.Equal(new[] { 1 }, Managers.Rankings.tenScores![0]);
        Assert.Equal(0.2f, Managers.Audio.soundVolume);
        Assert.Equal("Player", ReadDictionary(SaveManager.GameFile).GetString("userName"));
        // Writing the new game state has to get rid of the leftover temporary file.
        Assert.False(File.Exists(game + AtomicFile.TempSuffix));
        if (how == "a folder") Assert.True(Directory.Exists(Path.Combine(game + SaveManager.CorruptSuffix, "inside")));
        // The bytes kept aside are the unreadable ones, even where a copy existed before the
        // start.
        if (how.StartsWith("unreadable", StringComparison.Ordinal)) Assert.Equal(garbage, File.ReadAllBytes(game + SaveManager.CorruptSuffix));
    }

    [Fact]
    public void A_save_killed_half_way_leaves_the_previous_file_readable()
    {
        using (Start())
        {
            Managers.User.UpdateData("Tom");
            Managers.Save.SaveGameState();
        }
        // What a crash during the write leaves: the half-written temporary file beside the whole one.
        File.WriteAllBytes(_folder.File(SaveManager.GameFile + AtomicFile.TempSuffix), File.ReadAllBytes(_folder.File(SaveManager.GameFile))[..40]);
        File.WriteAllBytes(_folder.File(SaveManager.RankingFile + AtomicFile.TempSuffix), [0xDE, 0xAD]);

        using var t = Start();

        Assert.Equal("Tom", Managers.User.userName);
        Assert.Equal(SeededRankings.Create().t2N, Managers.Rankings.tenName![1]);
        // A leftover temporary file is no sign of damage: the whole file beside it is loaded, and
        // nothing is set aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + SaveManager.CorruptSuffix));
        // The next save has to succeed although the temporary name is already in use, and it must
        // leave only the real file.
        Managers.Save.SaveGameState();
        Assert.False(File.Exists(_folder.File(SaveManager.GameFile + AtomicFile.TempSuffix)));
        Assert.Equal("Tom", ReadDictionary(SaveManager.GameFile).GetString("userName"));
    }

    /// <summary>
    /// Rows of file, case name and content. They range from bytes that are no record at all,
    /// through valid records of the wrong file, to rankings that parse but break a rule on their
    /// values.
    /// </summary>
    public static TheoryData<string, string, byte[]> BadFiles()
    {
        var cases = new TheoryData<string, string, byte[]>();
        foreach (var row in NrbfReaderTests.HostileDictionaries)
        {
            var (name, data) = ((string)row[0], (byte[])row[1]);
            cases.Add(SaveManager.GameFile, name, data);
        }
        var whole = RuntimeCaptures.Bytes(RuntimeCaptures.GameNew);
        cases.Add(SaveManager.GameFile, "truncated", whole[..(whole.Length / 2)]);
        // This parses without error but has none of the game state's keys, so reading alone is not
        // enough to accept a file.
        cases.Add(SaveManager.GameFile, "the identifier file", RuntimeCaptures.Bytes(RuntimeCaptures.GameGuid));
        cases.Add(SaveManager.GameFile, "a name of the wrong type", NrbfWriter.WriteDictionary(With(SaveFixtures.GameNew(), "userName", 7)));
        cases.Add(SaveManager.GuidFile, "random bytes", [0x13, 0x37, 0xC0, 0xFF, 0xEE]);
        // The key is removed here, not set to null: an identity without idServer is refused as a
        // whole.
        cases.Add(SaveManager.GuidFile, "no idServer", NrbfWriter.WriteDictionary(With(SaveFixtures.GameGuid(), "idServer", null, remove: true)));
        cases.Add(SaveManager.GuidFile, "the game state", RuntimeCaptures.Bytes(RuntimeCaptures.GameFull));
        cases.Add(SaveManager.AudioFile, "truncated", RuntimeCaptures.Bytes(RuntimeCaptures.GameAudio)[..30]);
        // The int 1 has the right value but the wrong kind, since a volume is stored as a float.
        cases.Add(SaveManager.AudioFile, "a volume of the wrong type", NrbfWriter.WriteDictionary(With(SaveFixtures.GameAudio(), "soundVolume", 1)));
        foreach (var row in NrbfReaderTests.HostileRankings)
        {
            var (name, data) = ((string)row[0], (byte[])row[1]);
            cases.Add(SaveManager.RankingFile, name, data);
        }
        cases.Add(SaveManager.RankingFile, "no bytes", []);
        // Well-formed records that break a rule a server reply is held to on arrival.
        static byte[] Ranking(Action<ReplySendFile> change)
        {
            // Each case starts from a fresh seeded record, so exactly the one change under test
            // makes it invalid.
            var record = SeededRankings.Create();
            change(record);
            return NrbfWriter.WriteReplySendFile(record);
        }
        cases.Add(SaveManager.RankingFile, "a negative score", Ranking(r => r.t2S![3] = -1));
        cases.Add(SaveManager.RankingFile, "a negative medal line", Ranking(r => r.totalSF![0] = -5));
        // A level has five medal lines, so four are refused even though their values are in order.
        cases.Add(SaveManager.RankingFile, "four medal lines", Ranking(r => r.f3L = [4, 3, 2, 1]));
        cases.Add(SaveManager.RankingFile, "more names than scores", Ranking(r => r.t4N = [.. r.t4N!, "Extra"]));
        cases.Add(SaveManager.RankingFile, "a null name", Ranking(r => r.t1N![0] = null));
        cases.Add(SaveManager.RankingFile, "a name over 24 units", Ranking(r => r.t5N![2] = new string('n', 25)));
        cases.Add(SaveManager.RankingFile, "a right-to-left override in a name", Ranking(r => r.t1N![4] = "Ann\u202E"));
        cases.Add(SaveManager.RankingFile, "an escape in a name", Ranking(r => r.totalN![1] = "A\u001B[2J"));
        return cases;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_read_is_kept_aside_and_replaced_by_defaults(string file, string name, byte[] data)
    {
        StartOnceThenWrite(file, data);

        using var t = Start();

        // The same scene is reached whichever file was bad, so a damaged save does not stop the
        // start.
        Assert.Equal(7, t.Host.Scenes.activeSceneIndex);
        // The content kept aside must equal the bad file to the last byte, so nothing of the
        // player's data is lost by the recovery.
        Assert.Equal(data, File.ReadAllBytes(_folder.File(file + SaveManager.CorruptSuffix)));
        Assert.True(t.Host.Log.Contains("\"" + file + "\" cannot be read ("), name);
        // After the recovery all four files must be readable again, not only the one that was
        // replaced.
        foreach (var each in AllFiles)
            Assert.True(NrbfReader.ReadFile(_folder.File(each)).Length > 0, each);
        switch (file)
        {
            case SaveManager.GameFile:
                Assert.Equal("Player", ReadDictionary(file).GetString("userName"));
                Assert.Equal((1, 1), (Managers.Mission.maxLevel, Managers.Mission.playLevel));
                Assert.True(Managers.Save.newOpenGame);
                break;
            case SaveManager.GuidFile:
                Assert.Equal(Managers.User.idClient, ReadDictionary(file).GetString("idClient"));
                // A new identifier has the full 42 units of its format.
                Assert.Equal(42, Managers.User.idClient.Length);
                Assert.Equal(0, Managers.User.idServer);
                break;
            case SaveManager.RankingFile:
                Assert.Equal(SeededRankings.Create().totalS, ReadRanking().totalS);
                // The defaults must be in memory as well as on disk; otherwise the game would show
                // empty rankings until the next start.
                Assert.Equal(SeededRankings.Create().totalS, Managers.Rankings.totalScoreTen);
                break;
            default:
                Assert.Equal(0.6f, ReadDictionary(file).GetSingle("musicVolume"));
                break;
        }
    }

    public static TheoryData<string> SaveFiles => [.. AllFiles];

    [SkippableTheory]
    [MemberData(nameof(SaveFiles))]
    public async Task A_pipe_in_place_of_a_save_file_or_its_temporary_file_is_set_aside_without_waiting(string file)
    {
        Skip.Unless(NamedPipe.Supported, "named pipes are a Unix file kind");
        using (Start()) { }
        var path = _folder.File(file);
        File.Delete(path);
        NamedPipe.Make(path);
        // The temporary name is blocked too, because the replacement is written through it and
        // opening that pipe would wait just the same.
        NamedPipe.Make(path + AtomicFile.TempSuffix);

        // Opening a pipe the ordinary way would wait for a writer for ever: the start must finish on its own.
        var started = Task.Run(Start);
        // Awaiting the start directly would hang the test run if it blocked; the bound turns that
        // into a failure.
        Assert.True(await Finishes(started, TimeSpan.FromSeconds(30)), "start-up waited on the pipe");
        using var t = await started;

        Assert.Equal(7, t.Host.Scenes.activeSceneIndex);
        Assert.True(NrbfReader.ReadFile(path).Length > 0);
        // The pipe itself is found under the new name, which shows that it was moved without being
        // opened.
        Assert.True(RegularFile.IsOther(path + SaveManager.CorruptSuffix));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
        Assert.True(t.Host.Log.Contains("\"" + file + "\" cannot be read (\"" + file + "\" is a pipe or a device, not a file)"));
    }

    /// <summary>
    /// Two targets are devices that never end, one does not exist, and the last link points to
    /// itself, so following it never arrives at a file.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { SaveManager.AudioFile, "/dev/zero" },
        { SaveManager.GameFile, "/dev/urandom" },
        { SaveManager.GuidFile, "nowhere" },
        { SaveManager.RankingFile, SaveManager.RankingFile },
    };

    [SkippableTheory]
    [MemberData(nameof(Links))]
    public async Task A_link_in_place_of_a_save_file_is_moved_aside_unread(string file, string target)
    {
        Skip.Unless(!OperatingSystem.IsWindows(), "links to devices are a Unix case");
        using (Start()) { }
        var path = _folder.File(file);
        File.Delete(path);
        File.CreateSymbolicLink(path, target);

        // Read or copied, a link to an endless device would fill the disk and the start would never end.
        var started = Task.Run(Start);
        Assert.True(await Finishes(started, TimeSpan.FromSeconds(30)), "start-up read through the link");
        using var t = await started;

        Assert.Equal(7, t.Host.Scenes.activeSceneIndex);
        // The moved entry still has its own target, so the link was renamed and neither followed
        // nor copied.
        Assert.Equal(target, new FileInfo(path + SaveManager.CorruptSuffix).LinkTarget);
        Assert.False(RegularFile.IsLink(path));
        Assert.True(NrbfReader.ReadFile(path).Length > 0);
        Assert.True(t.Host.Log.Contains("\"" + file + "\" cannot be read (\"" + file + "\" is a link, not a file)"));
    }

    [Fact]
    public void A_save_file_far_larger_than_any_save_is_moved_aside_not_read_or_copied()
    {
        using (Start()) { }
        var path = _folder.File(SaveManager.GameFile);
        // SetLength gives the file its size without writing the content; 64 * 1024 * 1024 is the
        // 67108864 in the log line below.
        using (var huge = new FileStream(path, FileMode.Create)) huge.SetLength(64L * 1024 * 1024);

        // A handle opened before the start still reaches the same file after a rename, and no copy of it.
        using var before = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        using var t = Start();
        // The byte goes through the old handle after the start. It shows up in the file set aside
        // only if that is the same file renamed; a copy would still begin with 0.
        before.WriteByte(42);
        before.Flush();

        var corrupt = path + SaveManager.CorruptSuffix;
        using (var kept = File.OpenRead(corrupt)) Assert.Equal(42, kept.ReadByte());
        Assert.Equal(64L * 1024 * 1024, new FileInfo(corrupt).Length);
        Assert.Equal("Player", ReadDictionary(SaveManager.GameFile).GetString("userName"));
        Assert.True(t.Host.Log.Contains("is 67108864 bytes long, far more than a save file, not a save file"));
    }

    [Fact]
    public async Task Only_regular_files_are_read()
    {
        // A folder is refused as something that is not a file, while a missing path keeps its own
        // exception, so callers can tell the two apart.
        Assert.Throws<NotAFileException>(() => NrbfReader.ReadFile(_folder.Path));
        Assert.Throws<FileNotFoundException>(() => NrbfReader.ReadFile(_folder.File("none")));
        if (!NamedPipe.Supported) return;
        NamedPipe.Make(_folder.File("pipe"));
        // The read runs on another thread, so that the bound below can end the test if opening the
        // pipe blocks.
        var read = Task.Run(() => Assert.Throws<NotAFileException>(() => NrbfReader.ReadFile(_folder.File("pipe"))));
        Assert.True(await Finishes(read, TimeSpan.FromSeconds(10)), "reading a pipe waited for a writer");
        // The task also counts as finished when its assertion failed; awaiting it brings that
        // failure out.
        await read;
    }

    /// <summary>A bound on work that would otherwise wait for ever; the test fails instead of hanging.</summary>
    private static async Task<bool> Finishes(Task work, TimeSpan bound) => await Task.WhenAny(work, Task.Delay(bound)) == work;

    /// <summary>
    /// The second row has the shape of an identifier, but its last six units do not match the rest,
    /// so only the check can reject it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123456789abcdef01234-adr1700000000000-XXXXXX")]
    [InlineData("short")]
    public void An_identifier_that_is_empty_or_fails_its_check_is_replaced_with_a_warning(string idClient)
    {
        StartOnceThenWrite(SaveManager.GuidFile, NrbfWriter.WriteDictionary(new SaveDictionary { { "idClient", idClient }, { "idServer", 12 } }));

        using var t = Start();

        Assert.NotEqual(idClient, Managers.User.idClient);
        Assert.True(new IdClientKey(t.Host.Build().CreateKeyConvert()).CheckID(Managers.User.idClient));
        // The saved 12 belonged to the rejected identifier, so the new one starts without a server
        // identifier.
        Assert.Equal(0, Managers.User.idServer);
        Assert.Equal(Managers.User.idClient, ReadDictionary(SaveManager.GuidFile).GetString("idClient"));
        // Exactly one warning is expected: the problem must be neither silent nor reported twice.
        Assert.Equal(1, t.Host.Log.Recent.Count(l => l.level == LaneRunner.Platform.LogLevel.Warning && l.text.StartsWith("\"gameGuid.data\" cannot be used (its idClient ", StringComparison.Ordinal)));
        Assert.True(File.Exists(_folder.File(SaveManager.GuidFile + SaveManager.CorruptSuffix)));
        // The identity counts as loaded even though it was made anew.
        Assert.True(Managers.Save.identityLoaded);
    }

    // Its own case: a megabyte as theory data would be serialized element by element when the tests are listed.
    [Fact]
    public void A_file_larger_than_any_save_file_is_kept_aside_and_replaced_by_defaults() =>
        A_file_that_cannot_be_read_is_kept_aside_and_replaced_by_defaults(SaveManager.GameFile, "larger than any save file", new byte[SaveFileLimits.MaxFileBytes + 1]);

    /// <summary>
    /// Highest possible score of each level, by level index from 0, read from the game's content so
    /// that the tests follow its numbers.
    /// </summary>
    private static readonly int[] LevelMax = LevelLimits.Load(TestHost.ContentRoot).MaxScores;

    [Fact]
    public void An_identifier_too_long_to_send_is_replaced_and_a_negative_server_identifier_is_asked_for_again()
    {
        string sound;
        using (var first = Start()) sound = Managers.User.idClient;
        // Its check part is compared by its first units only: a longer one passes the check, but no request may carry it.
        var tooLong = sound + new string('0', IdClientKey.MaxLength - sound.Length + 1);
        // The padding brings the identifier to MaxLength + 1 units, the shortest length that is
        // too long.
        File.WriteAllBytes(_folder.File(SaveManager.GuidFile), NrbfWriter.WriteDictionary(new SaveDictionary { { "idClient", tooLong }, { "idServer", 12 } }));

        using (var t = Start())
        {
            Assert.NotEqual(tooLong, Managers.User.idClient);
            Assert.InRange(Managers.User.idClient.Length, 1, IdClientKey.MaxLength);
            // As with a failed check, the server identifier goes together with the client
            // identifier it belonged to.
            Assert.Equal(0, Managers.User.idServer);
            Assert.Equal(1, t.Host.Log.Recent.Count(l => l.level == LaneRunner.Platform.LogLevel.Warning && l.text.StartsWith("\"gameGuid.data\" cannot be used (its idClient has " + tooLong.Length + " units", StringComparison.Ordinal)));
        }

        // Now only the server identifier is bad. The client identifier is kept and idServer falls
        // back to 0, so the player's identity survives.
        File.WriteAllBytes(_folder.File(SaveManager.GuidFile), NrbfWriter.WriteDictionary(new SaveDictionary { { "idClient", sound }, { "idServer", -3 } }));
        using var again = Start();

        Assert.Equal((sound, 0), (Managers.User.idClient, Managers.User.idServer));
        Assert.Equal((sound, 0), (ReadDictionary(SaveManager.GuidFile).GetString("idClient"), ReadDictionary(SaveManager.GuidFile).GetInt32("idServer")));
        // The file set aside is the one with -3, whatever the first half of the test left under
        // that name.
        Assert.Equal(-3, NrbfReader.ReadDictionary(File.ReadAllBytes(_folder.File(SaveManager.GuidFile + SaveManager.CorruptSuffix))).GetInt32("idServer"));
        Assert.Equal(1, again.Host.Log.Recent.Count(l => l.level == LaneRunner.Platform.LogLevel.Warning && l.text.Contains("its idServer is -3", StringComparison.Ordinal)));
        Assert.True(Managers.Save.identityLoaded);
    }

    /// <summary>
    /// Rows of key, saved value and expected value. Numbers are clamped one by one: int.MaxValue
    /// for level 1 becomes that level's maximum, -5 becomes 0, and 300 stays. A name is not
    /// repaired but replaced as a whole by "Player"; 24 units are still allowed and 25 are not.
    /// </summary>
    public static TheoryData<string, object, object> OutOfRangeValues() => new()
    {
        // The score server's bounds: the most each level gives, and the supply counts.
        { "score", new[] { int.MaxValue, -5, 300, 0, 999_999 }, new[] { LevelMax[0], 0, 300, 0, LevelMax[4] } },
        { "score", LevelMax.Select(m => m + 1).ToArray(), LevelMax },
        { "totalScore", new[] { int.MinValue, int.MaxValue, 7 }, new[] { 0, LevelMax.Sum(), 7 } },
        { "res", new[] { -1, 3, int.MinValue }, new[] { 0, 3, 0 } },
        { "res", new[] { int.MaxValue, Limits.MaxSupply + 1, Limits.MaxSupply }, new[] { Limits.MaxSupply, Limits.MaxSupply, Limits.MaxSupply } },
        { "userName", new string('a', 900_000), "Player" },
        { "userName", new string('b', 25), "Player" },
        { "userName", "Tom\u0007", "Player" },
        { "userName", "Line\nbreak", "Player" },
        { "userName", "", "Player" },
        { "userName", new string('c', 24), new string('c', 24) },
        // The one name rule of the sign-up and the server: one unit, only spaces, invisible format characters, listed words.
        { "userName", "A", "Player" },
        { "userName", "   ", "Player" },
        { "userName", "Ann\u202E", "Player" },
        { "userName", "An\u200Bn", "Player" },
        { "userName", "An\u200Dn", "Player" },
        { "userName", "\uFEFFAnn", "Player" },
        { "userName", "Bastard", "Player" },
        { "userName", "小明", "小明" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeValues))]
    public void Values_the_game_cannot_produce_are_held_to_its_range_at_load_with_a_warning(string key, object saved, object loaded)
    {
        // The base is a played game, so the one replaced value is the only thing the range checks
        // can object to.
        StartOnceThenWrite(SaveManager.GameFile, NrbfWriter.WriteDictionary(With(SaveFixtures.GameFull(), key, saved)));

        using var t = Start();

        object actual = key switch
        {
            "score" => Managers.Score.score,
            "totalScore" => Managers.Score.totalScore,
            "res" => Managers.Res.res,
            _ => Managers.User.userName,
        };
        Assert.Equal(loaded, actual);
        // Equals compares arrays by reference, so int arrays need SequenceEqual. Rows whose value
        // is already legal must load without a warning.
        var changed = !Equals(saved, loaded) && !(saved is int[] a && a.SequenceEqual((int[])loaded));
        Assert.Equal(changed, t.Host.Log.Recent.Any(l => l.level == LaneRunner.Platform.LogLevel.Warning && l.text.StartsWith("\"game.data\" holds", StringComparison.Ordinal)));
        // The sums over the loaded scores cannot overflow.
        Managers.Score.UpdateScore(0, 10);
        // A new total is computed from the loaded scores; had int.MaxValue been let through, the
        // sum could wrap to a negative number.
        Assert.All(Managers.Score.totalScore, total => Assert.True(total >= 0));
    }

    [Fact]
    public void History_records_of_levels_that_do_not_exist_are_dropped_and_scores_held_at_load()
    {
        var history = new ScoreHistory?[10];
        // Levels run from 1 to 5, so the records of levels 0 and 6 lie just outside on either
        // side.
        history[0] = new ScoreHistory(0, 10, true, 1f, 1, 1, "a");
        history[1] = new ScoreHistory(6, 10, true, 1f, 1, 1, "b");
        history[2] = new ScoreHistory(3, -40, false, 1f, 1, 1, "c");
        history[3] = new ScoreHistory(5, 90, true, 1f, 1, 1, "d");
        StartOnceThenWrite(SaveManager.GameFile, NrbfWriter.WriteDictionary(With(SaveFixtures.GameFull(), "scoreHistory", history)));

        using var t = Start();

        var loaded = Managers.ScoreHistory.scoreHistory;
        // A dropped record leaves its slot null; the records after it do not move up.
        Assert.Null(loaded[0]);
        Assert.Null(loaded[1]);
        // Only the score of this record is wrong, so -40 becomes 0 and the rest is kept.
        Assert.Equal((3, 0), (loaded[2]!.level, loaded[2]!.score));
        Assert.Equal(history[3], loaded[3]);
        // One warning for each dropped record and one for the raised score; the intact fourth
        // record causes none.
        Assert.Equal(3, t.Host.Log.Recent.Count(l => l.level == LaneRunner.Platform.LogLevel.Warning && l.text.Contains("score history slot", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A best on level n opens level n + 1. A score at index 2 is level 3 and gives 4; one at index
    /// 4 is level 5 and gives 6. In the last row bests on levels 1 and 2 need only 3, which is
    /// already open, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 500, 0, 0 }, 4)]
    [InlineData(2, new[] { 100, 0, 0, 0, 90 }, 6)]
    [InlineData(3, new[] { 100, 90, 0, 0, 0 }, 3)]
    public void A_best_on_a_level_that_is_not_open_opens_it_as_passing_it_did(int maxLevel, int[] score, int loaded)
    {
        var state = With(With(SaveFixtures.GameFull(), "maxLevel", maxLevel), "score", score);
        StartOnceThenWrite(SaveManager.GameFile, NrbfWriter.WriteDictionary(state));

        using var t = Start();

        Assert.Equal(loaded, Managers.Mission.maxLevel);
        // The contradiction is settled by opening levels and not by deleting the player's bests.
        Assert.Equal(score, Managers.Score.score);
        Assert.Equal(loaded != maxLevel, t.Host.Log.Contains("above maxLevel " + maxLevel + "; maxLevel " + loaded + " is used."));
    }

    [Fact]
    public void What_the_game_saves_itself_loads_back_without_a_warning_even_at_the_edges_of_each_range()
    {
        using (Start())
        {
            Managers.Res.clothes = GameSizes.Characters - 1;
            // Level 4 has to be open because of the best of 1 on level 3 below; a lower value
            // would be raised at load and cause a warning.
            Managers.Mission.maxLevel = 4;
            Managers.Score.score = [LevelMax[0], 0, 1, 0, 0];
            Managers.Score.totalScore = [LevelMax.Sum(), 0, 0];
            Managers.Res.res = [0, Limits.MaxSupply, 1];
            Managers.User.UpdateData(new string('x', UserManager.MaxNameLength));
            Managers.Save.SaveGameState();
            Managers.Audio.soundVolume = 0f;
            Managers.Audio.musicVolume = 1f;
            Managers.Save.SaveAudio();
        }

        using var t = Start();

        // Nothing above the plain log level may appear. If a load check is stricter than what the
        // game itself saves, this fails.
        Assert.DoesNotContain(t.Host.Log.Recent, l => l.level != LaneRunner.Platform.LogLevel.Log);
        Assert.Equal((4, GameSizes.Characters - 1), (Managers.Mission.maxLevel, Managers.Res.clothes));
        Assert.Equal(new[] { LevelMax[0], 0, 1, 0, 0 }, Managers.Score.score);
        Assert.Equal(new[] { 0, Limits.MaxSupply, 1 }, Managers.Res.res);
        Assert.Equal((0f, 1f), (Managers.Audio.soundVolume, Managers.Audio.musicVolume));
    }

    /// <summary>
    /// The levels go to the nearest end of their range, while an unknown character goes back to 0
    /// from either side.
    /// </summary>
    [Theory]
    [InlineData("clothes", 3, 0)]
    [InlineData("clothes", -1, 0)]
    [InlineData("maxLevel", 0, 1)]
    [InlineData("maxLevel", 9, 6)]
    public void A_level_or_character_just_outside_its_range_is_brought_back(string key, int saved, int loaded)
    {
        // No bests, which would open the levels they were made on.
        StartOnceThenWrite(SaveManager.GameFile, NrbfWriter.WriteDictionary(With(With(SaveFixtures.GameFull(), "score", new int[5]), key, saved)));
        using var t = Start();
        Assert.Equal(loaded, key == "clothes" ? Managers.Res.clothes : Managers.Mission.maxLevel);
    }

    [Fact]
    public void The_audio_settings_saved_after_start_up_survive_a_restart()
    {
        using (Start())
        {
            var audio = Managers.Audio;
            audio.soundVolume = 0.35f;
            audio.soundMute = true;
            audio.musicVolume = 0.8f;
            audio.musicMute = true;
            Managers.Save.SaveAudio();
        }

        using var t = Start();

        var a = Managers.Audio;
        Assert.Equal((0.35f, true, 0.8f, true), (a.soundVolume, a.soundMute, a.musicVolume, a.musicMute));
        // The file is written with exactly these four keys in this order.
        Assert.Equal(["soundVolume", "soundMute", "musicVolume", "musicMute"], ReadDictionary(SaveManager.AudioFile).Select(e => e.Key));
    }

    /// <summary>
    /// The game file is still there, so this is not a new game; the missing files are noticed one
    /// by one and made from defaults.
    /// </summary>
    [Fact]
    public void A_missing_file_besides_the_game_state_is_made_again()
    {
        using (Start()) { }
        File.Delete(_folder.File(SaveManager.GuidFile));
        File.Delete(_folder.File(SaveManager.RankingFile));

        using var t = Start();

        Assert.Equal(42, Managers.User.idClient.Length);
        Assert.Equal(SeededRankings.Create().t1N, ReadRanking().t1N);
        Assert.True(t.Host.Log.Contains("\"" + SaveManager.GuidFile + "\" is missing; defaults take its place."));
    }

    /// <summary>
    /// A key missing from the game state is accepted with its default, unlike the missing idServer
    /// in BadFiles, which makes the whole identity file unusable.
    /// </summary>
    [Fact]
    public void A_game_state_from_an_older_version_keeps_the_defaults_of_the_keys_it_lacks()
    {
        var old = With(With(SaveFixtures.GameFull(), "iAmTopTen", null, remove: true), "scoreSendTen", null, remove: true);
        StartOnceThenWrite(SaveManager.GameFile, NrbfWriter.WriteDictionary(old));

        using var t = Start();

        Assert.Equal("小明", Managers.User.userName);
        Assert.True(Managers.Save.scoreSend);
        Assert.False(Managers.Save.scoreSendTen);
        Assert.False(Managers.Rankings.iAmTopTen);
        Assert.True(t.Host.Log.Contains("\"game.data\" has no \"iAmTopTen\" (a file from an older version); its default is kept."));
        // The file counts as readable, so it is not set aside and the values it does have are
        // loaded.
        Assert.False(File.Exists(_folder.File(SaveManager.GameFile + SaveManager.CorruptSuffix)));
    }

    /// <summary>
    /// The files here are all readable and only values in them are unusable: nulls, wrong lengths,
    /// numbers out of range and a NaN. Each is replaced on its own.
    /// </summary>
    [Fact]
    public void Loaded_values_that_would_break_play_are_replaced_with_a_warning()
    {
        var state = SaveFixtures.GameFull();
        state = With(state, "userName", null);
        state = With(state, "maxLevel", -3);
        // Arrays of the wrong length are reset as a whole: two supplies or four totals become
        // three zeros.
        state = With(state, "res", new[] { 4, 4 });
        state = With(state, "clothes", 7);
        state = With(state, "score", null);
        state = With(state, "totalScore", new[] { 1, 2, 3, 4 });
        state = With(state, "scoreHistory", new ScoreHistory?[] { new(1, 5, true, 1f, 1, 1, "1") });
        StartOnceThenWrite(SaveManager.GameFile, NrbfWriter.WriteDictionary(state));
        File.WriteAllBytes(_folder.File(SaveManager.AudioFile), NrbfWriter.WriteDictionary(With(With(SaveFixtures.GameAudio(), "soundVolume", float.NaN), "musicVolume", 40f)));
        File.WriteAllBytes(_folder.File(SaveManager.RankingFile), NrbfWriter.WriteReplySendFile(new ReplySendFile { t1S = [5], t1N = ["Ann"] }));

        using var t = Start();

        Assert.Equal("Player", Managers.User.userName);
        Assert.Equal(1, Managers.Mission.maxLevel);
        Assert.Equal(new int[3], Managers.Res.res);
        Assert.Equal(0, Managers.Res.clothes);
        Assert.Equal(new int[5], Managers.Score.score);
        Assert.Equal(new int[3], Managers.Score.totalScore);
        Assert.Equal(10, Managers.ScoreHistory.scoreHistory.Length);
        // The history is treated more gently than the other arrays: its single record is kept in
        // slot 0 and the rest is filled up to ten slots.
        Assert.Equal(5, Managers.ScoreHistory.scoreHistory[0]!.score);
        // NaN falls back to 1, and 40 is held to the upper end of the range. For the music that is
        // not its default, which is 0.6.
        Assert.Equal((1f, 1f), (Managers.Audio.soundVolume, Managers.Audio.musicVolume));
        Assert.Equal(new[] { 5 }, Managers.Rankings.tenScores![0]);
        // Tables that the record left null are loaded as empty arrays, so code that indexes or
        // loops over them needs no null check.
        Assert.Empty(Managers.Rankings.tenScores[4]);
        Assert.Empty(Managers.Rankings.totalNameTen!);
        // The count is exact, so a value corrected silently or reported twice makes the test fail.
        // The leading quotation mark belongs to the file name that opens each of these warnings.
        Assert.Equal(10, t.Host.Log.Recent.Count(l => l.level == LaneRunner.Platform.LogLevel.Warning && l.text.StartsWith('"')));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + SaveManager.CorruptSuffix));
    }

    [Fact]
    public void The_developer_files_are_one_line_of_json_inside_the_data_folder()
    {
        using var t = Start();
        var player = new SaveDataPath(_folder.Path, t.Host.Log);
        var details = new SaveDataPathScoreDatail(_folder.Path, t.Host.Log);
        // A file that does not exist yet gives null, not an exception.
        Assert.Null(player.LoadData());

        player.SaveData(new SaveData
        {
            userName = "小明", timeStamp = "1767225600000", Customization = 2, levelCurrent = 3, score = [5, 7], res = [1, 2, 3],
            scoreDetails = [new ScoreHistory(3, 480, true, 11.5f, 20, 9, "1767225600000"), null],
        });
        // The arrays are nested three deep with uneven lengths, and the NaN checks a value that
        // plain JSON numbers cannot express.
        details.SaveData(new SaveDataScoreDatail { scoreDetail = [[[1.5f, 2f], [3f]], [[float.NaN]]] });
        var loaded = player.LoadData()!;
        var loadedDetails = details.LoadData()!;

        // The paths are static, so they belong to the instance created last.
        Assert.Equal(_folder.File(SaveDataPath.FileName), SaveDataPath.path);
        Assert.Equal(_folder.File(SaveDataPathScoreDatail.FileName), SaveDataPathScoreDatail.path);
        // Line breaks inside the JSON would give more than one line here.
        Assert.Single(File.ReadAllLines(SaveDataPath.path));
        Assert.Equal("小明3", loaded.InfoToString());
        Assert.Equal(new[] { 5, 7 }, loaded.score);
        Assert.Equal(new ScoreHistory(3, 480, true, 11.5f, 20, 9, "1767225600000"), loaded.scoreDetails[0]);
        Assert.Null(loaded.scoreDetails[1]);
        Assert.Equal(new[] { 1.5f, 2f }, loadedDetails.scoreDetail[0][0]);
        Assert.True(float.IsNaN(loadedDetails.scoreDetail[1][0][0]));
        Assert.True(t.Host.Log.Contains("[5,7,]"));
        File.WriteAllText(SaveDataPath.path, "{\"score\":\"x\"}");
        // The text is valid JSON, but a string stands where the score array belongs; loading
        // answers with null as for a missing file.
        Assert.Null(player.LoadData());
    }
}
