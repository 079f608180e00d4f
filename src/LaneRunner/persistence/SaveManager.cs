using System.Globalization;
using System.Text;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>
/// Registry manager (9th): creates missing save files and loads the four of them into the other managers, and writes them
/// again when play asks. Needs the managers 1 to 8 started. A file that cannot be read (or is not a regular file) is kept as
/// NAME.corrupt and replaced by defaults; a missing one is made from the defaults without touching the others.
/// </summary>
public sealed class SaveManager : Component, IGameManager
{
    public const string GameFile = "game.data";
    public const string GuidFile = "gameGuid.data";
    public const string RankingFile = "gameRanking.data";
    public const string AudioFile = "gameAudio.data";
    public const string CorruptSuffix = ".corrupt";

    private const string IdClientEntry = "idClient";
    private const string IdServerEntry = "idServer";

    private IReadOnlyList<ISaveEntry>? _gameEntries;
    private IReadOnlyList<ISaveEntry>? _audioEntries;

    private ManagerStatus _status = ManagerStatus.Shutdown;
    private string _filePath = "";
    private string _filePathGuid = "";
    private string _filePathRanking = "";
    private string _filePathAudio = "";
    /// <summary>True when there was no readable "game.data" at start-up: a new player.</summary>
    public bool newOpenGame;
    /// <summary>True when the loaded name is not the default one.</summary>
    public bool haveName;
    /// <summary>A new best score waits for the score server's confirmation.</summary>
    public bool scoreSend;
    /// <summary>The waiting score placed 1 to 6 in its local table.</summary>
    public bool scoreSendTen;
    /// <summary>A client identifier was loaded from "gameGuid.data" in this run; the score-server link needs it.</summary>
    public bool identityLoaded;

    public ManagerStatus status => _status;

    /// <summary>The entries of "game.data", in the order written.</summary>
    public IReadOnlyList<ISaveEntry> GameEntries => _gameEntries ??= SaveTables.Game(this, SaveLimits.Of(Host), IsListedName);
    /// <summary>The entries of "gameAudio.data", in the order written.</summary>
    public IReadOnlyList<ISaveEntry> AudioEntries => _audioEntries ??= SaveTables.Audio();

    public void Startup()
    {
        Log.Log("9SaveManager starting...");
        _filePath = Path.Combine(Host.DataPath, GameFile);
        _filePathGuid = Path.Combine(Host.DataPath, GuidFile);
        _filePathRanking = Path.Combine(Host.DataPath, RankingFile);
        _filePathAudio = Path.Combine(Host.DataPath, AudioFile);
        if (!Directory.Exists(Host.DataPath))
            throw new DirectoryNotFoundException("the data folder \"" + Host.DataPath + "\" is not a folder: no save file can be read or written.");
        if (!Host.SavesOff) RemoveStaleTemps();

        newOpenGame = !Present(_filePath);
        if (newOpenGame) Log.Log("No saved game");

        // Each file is loaded, or made from the defaults when it is missing, or kept aside and replaced when it cannot be
        // read. A lost file never costs another one: an intact identity stays the player's even when "game.data" is gone.
        // An unreadable file stays in place until its replacement is renamed over it, so a kill at any moment leaves a file.
        LoadOrCreate(_filePath, LoadGameState, () =>
        {
            newOpenGame = true;
            SaveGameState();
        });
        LoadOrCreate(_filePathGuid, LoadGuid, () =>
        {
            SaveGuid();
            if (!Host.SavesOff) LoadGuid();
        });
        LoadOrCreate(_filePathRanking, LoadRanking, () =>
        {
            var seeded = SeededRankings.Create();
            Managers.Rankings.UpdateRankingScore(seeded, false);
            SaveRanking(seeded);
        });
        LoadOrCreate(_filePathAudio, LoadAudio, SaveAudio);

        _status = ManagerStatus.Started;
        Log.Log("9SaveManager starting... End.");
    }

    public void SaveGameState()
    {
        ReplyWrites.Written(GameFile);
        Log.Log("Ready save state...");
        var state = new SaveDictionary();
        foreach (var entry in GameEntries) state.Add(entry.Key, entry.Current());
        Write(_filePath, state);
        Log.Log("SaveGameState: " + EntriesText(state));
    }

    /// <summary>
    /// Loads "game.data", checked whole before any of it is applied, so a bad file leaves the defaults in place. A key that
    /// an older file lacks keeps its default; a value the game cannot have made is replaced with a warning.
    /// </summary>
    /// <exception cref="SaveFileFormatException">The file is not a game state (wrong record, wrong value types).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public void LoadGameState()
    {
        var state = ReadDictionary(_filePath);
        if (!GameEntries.Any(e => state.ContainsKey(e.Key)))
            throw new SaveFileFormatException("it holds none of the game state's entries");
        void Warn(string text) => Log.Warning("\"" + GameFile + "\" " + text);
        var apply = GameEntries.Select(e => e.Load(state, Warn)).ToList();
        foreach (var a in apply) a();
        OpenScoredLevels(Warn);
        haveName = Managers.User.HasOwnName;
        Log.Log("9Load game State end: " + "Load save: " + EntriesText(state));
    }

    /// <summary>
    /// A best score exists only on a level that was passed, so the level after it is open; a file that says otherwise would
    /// have every upload refused by the score server.
    /// </summary>
    private static void OpenScoredLevels(Action<string> warn)
    {
        var scores = Managers.Score.score;
        var mission = Managers.Mission;
        for (var level = GameSizes.Levels; level >= 1; level--)
        {
            if (scores[level - 1] <= 0 || level <= mission.maxLevel) continue;
            var open = Math.Min(level + 1, GameSizes.AllLevelsPassed);
            warn("holds a score on level " + level + " above maxLevel " + mission.maxLevel + "; maxLevel " + open + " is used.");
            mission.maxLevel = open;
            return;
        }
    }

    /// <summary>The sign-up's word check over this host's own copy of the lists; without them no name is refused for its words.</summary>
    private bool IsListedName(string name)
    {
        if (_words == null)
        {
            try
            {
                _words = (PlayerNameWords.SplitList(Host.Resources.LoadText(Menu.CheckWords.ChinesePath)),
                          PlayerNameWords.SplitList(Host.Resources.LoadText(Menu.CheckWords.EnglishPath)));
            }
            catch (Exception e) when (e is ResourceNotFoundException or IOException)
            {
                Log.Error("The word lists cannot be read (" + e.Message + "); a saved name is checked without them.");
                _words = (null, null);
            }
        }
        return PlayerNameWords.CheckName(name, _words.Value.chinese, _words.Value.english);
    }

    private (string[]? chinese, string[]? english)? _words;

    /// <summary>Makes a new client identifier and stores it with server identifier 0.</summary>
    public void SaveGuid()
    {
        Log.Log("Ready save Guid...");
        var tag = BuildTag.For(Managers.User.buildSet);
        var ids = new IdClientKey(Host.Build().CreateKeyConvert(), new GameNetLog(Log));
        var idClient = ids.GetClientID(tag);
        try
        {
            Log.Log("SaveGuid CheckID: " + (ids.CheckID(idClient) ? "true" : "false"));
        }
        catch (Exception)
        {
            // The identifier is stored all the same: the server checks it too.
            Log.Error("idKey error!");
        }
        WriteGuid(idClient, 0);
        Log.Log("SaveGuid idClient:" + idClient + " idServer:" + 0);
        if (Host.SavesOff) UseIdentity(idClient, 0);
    }

    /// <summary>Loads the identifiers. An identifier that is empty or fails its own check is refused like an unreadable file.</summary>
    /// <exception cref="SaveFileFormatException">The file is not an identifier file, or its idClient is unusable.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public void LoadGuid()
    {
        var guid = ReadDictionary(_filePathGuid);
        var idClient = guid.GetString(IdClientEntry) ?? "";
        var idServer = guid.GetInt32(IdServerEntry);
        if (idClient.Length > IdClientKey.MaxLength)
            throw new UnusableIdentityException("its idClient has " + idClient.Length + " units, more than the " + IdClientKey.MaxLength + " a request may carry");
        if (!IsUsableIdClient(idClient))
            throw new UnusableIdentityException(idClient.Length == 0 ? "its idClient is empty" : "its idClient fails its check");
        if (idServer < 0) idServer = ForgetServerId(idClient, idServer);
        UseIdentity(idClient, idServer);
        Log.Log("9Load game Guid end. idClient:" + idClient + " idServer:" + idServer);
    }

    /// <summary>
    /// The server never hands out a negative identifier. The client identifier is sound, and the server gives its own
    /// identifier back for it when asked with 0, so only the server identifier is made anew (the file kept aside).
    /// </summary>
    private int ForgetServerId(string idClient, int idServer)
    {
        Log.Warning("\"" + GuidFile + "\" cannot be used (its idServer is " + idServer + ", which the server never gives); the score server is asked for it again.");
        KeepAside(_filePathGuid, new SaveFileFormatException("negative idServer"));
        try
        {
            WriteGuid(idClient, 0);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Log.Error("A save file cannot be made: " + e.Message);
        }
        return 0;
    }

    private void UseIdentity(string idClient, int idServer)
    {
        Managers.User.UpdateData(idClient, idServer);
        identityLoaded = true;
    }

    /// <summary>
    /// The score server assigned an identifier: it is held at once and stored beside the client identifier (at most once a
    /// second). False when it is the one already held: nothing is written and nothing more is asked.
    /// </summary>
    public bool UpdateServerID(int idServer)
    {
        if (idServer == Managers.User.idServer)
        {
            Log.Log("UpdateServerID: the server repeats idServer " + idServer + "; it is kept.");
            return false;
        }
        UseIdentity(Managers.User.idClient, idServer);
        ReplyWrites.Ask(GuidFile, () => WriteGuid(Managers.User.idClient, Managers.User.idServer));
        return true;
    }

    public void SaveRanking(ReplySendFile replyFile)
    {
        _pendingRanking = null;
        ReplyWrites.Written(RankingFile);
        if (!Host.SavesOff) AtomicFile.WriteAllBytes(_filePathRanking, NrbfWriter.WriteReplySendFile(replyFile));
    }

    /// <summary>Saves the tables of a reply, at most once a second; until then they are what <see cref="GetSaveRanking"/> gives.</summary>
    public void SaveRankingFromReply(ReplySendFile replyFile)
    {
        _pendingRanking = replyFile;
        ReplyWrites.Ask(RankingFile, () => SaveRanking(replyFile));
    }

    /// <summary>Saves the game state for a reply, at most once a second (the newest state when it is written).</summary>
    public void SaveGameStateFromReply() => ReplyWrites.Ask(GameFile, SaveGameState);

    /// <summary>The writes that replies asked for, held to one a second per file.</summary>
    public ReplyWrites ReplyWrites => _replyWrites ??= new ReplyWrites(() => Host.Clock.MonotonicSeconds);

    private ReplyWrites? _replyWrites;
    private ReplySendFile? _pendingRanking;

    protected internal override void Update() => _replyWrites?.Due();

    // What a reply asked to save is saved before the run ends.
    protected internal override void OnDestroy() => _replyWrites?.Due(all: true);

    /// <summary>The saved ranking record, or null (with the reason logged) when the file cannot be read.</summary>
    public ReplySendFile? GetSaveRanking()
    {
        if (_pendingRanking != null) return _pendingRanking;
        try
        {
            return ReadRanking();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Log.Error("\"" + RankingFile + "\" cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Puts the saved tables into the rankings manager, without saving them again.</summary>
    /// <exception cref="SaveFileFormatException">The file is not a ranking record, or it breaks a rule a reply keeps.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public void LoadRanking()
    {
        var record = ReadRanking();
        FillMissingTables(record);
        // The file holds a reply as it came, or the seeded tables: it is held to the rules a reply is held to on arrival
        // (whatever its code), save that a table may lack names for its last scores, as the seeded total table does.
        if (ReplyRules.TablesProblem(record, fewerNames: true) is { } problem)
            throw new SaveFileFormatException("it breaks a rule of server replies: " + problem);
        Managers.Rankings.UpdateRankingScore(record, false);
    }

    public void NewUserSaveRanking() => SaveRanking(SeededRankings.Create());

    public void SaveAudio()
    {
        Log.Log("Ready save Audio.");
        var audio = new SaveDictionary();
        try
        {
            foreach (var entry in AudioEntries) audio.Add(entry.Key, entry.Current());
        }
        catch (Exception e)
        {
            Log.Error("Reading the audio manager's values for saving failed.");
            Log.Error(e.Message);
        }
        Write(_filePathAudio, audio);
        Log.Log("Save Audio end.");
    }

    /// <exception cref="SaveFileFormatException">The file is not an audio settings file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public void LoadAudio()
    {
        var audio = ReadDictionary(_filePathAudio);
        // Every value is read and checked first; a key the file lacks is an unreadable file, as it always was.
        foreach (var entry in AudioEntries)
            if (!audio.ContainsKey(entry.Key)) throw new SaveFileFormatException("it has no \"" + entry.Key + "\"");
        var apply = AudioEntries.Select(e => e.Load(audio, text => Log.Warning("\"" + AudioFile + "\" " + text))).ToList();
        foreach (var a in apply) a();
    }

    private void WriteGuid(string idClient, int idServer)
    {
        ReplyWrites.Written(GuidFile);
        Write(_filePathGuid, new SaveDictionary { { IdClientEntry, idClient }, { IdServerEntry, idServer } });
    }

    // With the folder read-only, the values live in memory for this run only.
    private void Write(string path, SaveDictionary values)
    {
        if (!Host.SavesOff) AtomicFile.WriteAllBytes(path, NrbfWriter.WriteDictionary(values));
    }

    private static SaveDictionary ReadDictionary(string path) => NrbfReader.ReadDictionary(NrbfReader.ReadFile(path));

    private ReplySendFile ReadRanking() => NrbfReader.ReadReplySendFile(NrbfReader.ReadFile(_filePathRanking));

    private static bool IsUnreadable(Exception e) =>
        e is SaveFileFormatException or IOException or UnauthorizedAccessException;

    private static bool Present(string path) => File.Exists(path) || Directory.Exists(path) || RegularFile.IsLink(path);

    /// <summary>A NAME.tmp at start is a save that an earlier run did not finish; the file it was to replace is whole.</summary>
    private void RemoveStaleTemps()
    {
        foreach (var path in new[] { _filePath, _filePathGuid, _filePathRanking, _filePathAudio })
        {
            var tmp = path + AtomicFile.TempSuffix;
            if (!Present(tmp)) continue;
            if (AtomicFile.RemoveTemp(tmp)) Log.Warning("\"" + Path.GetFileName(tmp) + "\", a save an earlier run did not finish, was removed.");
            else Log.Error("\"" + Path.GetFileName(tmp) + "\", a save an earlier run did not finish, cannot be removed; saving that file will fail.");
        }
    }

    private void LoadOrCreate(string path, Action load, Action create)
    {
        var name = Path.GetFileName(path);
        if (!Present(path))
        {
            // A new player has none of the files; a returning one has lost this one.
            if (!newOpenGame) Log.Warning("\"" + name + "\" is missing; defaults take its place.");
            Create(create);
            return;
        }
        try
        {
            load();
            return;
        }
        catch (UnusableIdentityException e)
        {
            Log.Warning("\"" + name + "\" cannot be used (" + e.Message + "); a new identifier is made.");
            KeepAside(path, e);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Log.Error("\"" + name + "\" cannot be read (" + e.Message + "); defaults take its place.");
            KeepAside(path, e);
        }
        Create(create);
    }

    /// <summary>Start-up goes on when the data folder cannot be written; the values stay in memory.</summary>
    private void Create(Action create)
    {
        try
        {
            create();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Log.Error("A save file cannot be made: " + e.Message);
        }
    }

    /// <summary>
    /// Keeps an unusable file as NAME.corrupt, where the player or a developer can still find it. A regular file of a save's
    /// size is copied (its bytes, read within the bound) and stays in place until its replacement is renamed over it;
    /// anything else (a link, a folder, a pipe, a device, a huge file) is moved aside by a rename, never copied.
    /// </summary>
    private void KeepAside(string path, Exception reason)
    {
        if (Host.SavesOff) return;
        var name = Path.GetFileName(path);
        var corrupt = path + CorruptSuffix;
        try
        {
            var bytes = reason is NotAFileException ? null : ReadForCopy(path);
            if (bytes == null)
            {
                corrupt = FreeName(corrupt);
                if (Directory.Exists(path) && !RegularFile.IsLink(path)) Directory.Move(path, corrupt);
                else File.Move(path, corrupt);
            }
            else
            {
                if (Directory.Exists(corrupt) || RegularFile.IsOther(corrupt)) corrupt = FreeName(corrupt);
                AtomicFile.WriteAllBytes(corrupt, bytes);
            }
            Log.Error("\"" + name + "\" is kept as \"" + Path.GetFileName(corrupt) + "\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("\"" + name + "\" cannot be kept aside (" + e.Message + ").");
        }
    }

    /// <summary>The file's bytes when it is a regular file within the bound; null when it must be moved aside instead.</summary>
    private static byte[]? ReadForCopy(string path)
    {
        try
        {
            return RegularFile.ReadAllBytes(path, SaveFileLimits.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>NAME.corrupt, or NAME.corrupt2, 3 … when something that cannot simply be overwritten holds the name.</summary>
    private static string FreeName(string corrupt)
    {
        if (!Present(corrupt)) return corrupt;
        for (var n = 2; n < 100; n++)
            if (!Present(corrupt + n)) return corrupt + n;
        throw new IOException("there is no free name beside \"" + Path.GetFileName(corrupt) + "\"");
    }

    private bool IsUsableIdClient(string idClient)
    {
        if (idClient.Length == 0) return false;
        try
        {
            return new IdClientKey(Host.Build().CreateKeyConvert(), new GameNetLog(Log)).CheckID(idClient);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The views walk every table; a table the file lacks becomes an empty one, and medal lines it lacks are the seeded
    /// ones, so what is there can still be held to the rules of replies.
    /// </summary>
    private void FillMissingTables(ReplySendFile record)
    {
        var missing = new List<string>();
        foreach (var member in ReplySendFileMembers.Arrays)
        {
            if (member.Name == "pS" || member.Get(record) != null) continue;
            member.Set(record, member.IsStringArray ? Array.Empty<string?>() : SeededLinesOf(member.Name) ?? Array.Empty<int>());
            missing.Add(member.Name);
        }
        if (missing.Count > 0) Log.Warning("\"" + RankingFile + "\" has no " + string.Join(", ", missing) + "; empty tables and the seeded medal lines are used.");
    }

    private static int[]? SeededLinesOf(string member) => member switch
    {
        "totalSF" => SeededMedalLines.Of(SeededMedalLines.TotalTable),
        ['f', var n, 'L'] when n is >= '1' and <= '5' => SeededMedalLines.Of(n - '1'),
        _ => null,
    };

    private static string EntriesText(SaveDictionary values)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in values)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(key).Append(": ").Append(ValueText(value));
        }
        return text.ToString();
    }

    private static string ValueText(object? value) => value switch
    {
        null => "null",
        int[] ints => "[" + string.Join(",", ints) + "]",
        ScoreHistory?[] history => "[" + string.Join(",", history.Select(h => h?.ToString() ?? "null")) + "]",
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
