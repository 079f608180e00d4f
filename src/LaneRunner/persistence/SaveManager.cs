using System.Globalization;
using System.Text;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>
/// Registry manager (9th): creates missing save files and loads the four of them into the other managers, and writes them
/// again when play asks. Needs the managers 1 to 8 started. A file that cannot be read is kept as NAME.corrupt and replaced
/// by defaults, so start-up always completes.
/// </summary>
public sealed class SaveManager : Component, IGameManager
{
    public const string GameFile = "game.data";
    public const string GuidFile = "gameGuid.data";
    public const string RankingFile = "gameRanking.data";
    public const string AudioFile = "gameAudio.data";
    public const string CorruptSuffix = ".corrupt";

    private const int Levels = GameSizes.Levels;
    private const int SupplyKinds = GameSizes.SupplyKinds;
    private const int Characters = GameSizes.Characters;
    private const int MaxLevel = GameSizes.AllLevelsPassed;
    private static readonly string[] GameStateKeys =
        ["userName", "maxLevel", "res", "clothes", "score", "totalScore", "playLevel", "scoreHistory", "scoreSend", "scoreSendTen", "iAmTopTen"];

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

    public void Startup()
    {
        Log.Log("9SaveManager starting...");
        _filePath = Path.Combine(Host.DataPath, GameFile);
        _filePathGuid = Path.Combine(Host.DataPath, GuidFile);
        _filePathRanking = Path.Combine(Host.DataPath, RankingFile);
        _filePathAudio = Path.Combine(Host.DataPath, AudioFile);
        if (!Directory.Exists(Host.DataPath))
            throw new DirectoryNotFoundException("the data folder \"" + Host.DataPath + "\" is not a folder: no save file can be read or written.");

        if (File.Exists(_filePath))
        {
            newOpenGame = false;
        }
        else
        {
            Log.Log("No saved game");
            newOpenGame = true;
            WriteAtStart(SaveGameState);
            WriteAtStart(SaveGuid);
            WriteAtStart(NewUserSaveRanking);
            WriteAtStart(SaveAudio);
        }

        // The game state is checked whole before any of it is applied, so a bad file leaves the defaults in place.
        LoadOrReplace(_filePath, LoadGameState, () =>
        {
            newOpenGame = true;
            WriteAtStart(SaveGameState);
        });
        LoadOrReplace(_filePathGuid, LoadGuid, () =>
        {
            WriteAtStart(SaveGuid);
            LoadOrLog(LoadGuid);
        });
        LoadOrReplace(_filePathRanking, LoadRanking, () =>
        {
            var seeded = SeededRankings.Create();
            WriteAtStart(() => SaveRanking(seeded));
            Managers.Rankings.UpdateRankingScore(seeded, false);
        });
        LoadOrReplace(_filePathAudio, LoadAudio, () => WriteAtStart(SaveAudio));

        _status = ManagerStatus.Started;
        Log.Log("9SaveManager starting... End.");
    }

    public void SaveGameState()
    {
        Log.Log("Ready save state...");
        var state = new SaveDictionary
        {
            { "userName", Managers.User.userName },
            { "maxLevel", Managers.Mission.maxLevel },
            { "res", Managers.Res.res },
            { "clothes", Managers.Res.clothes },
            { "score", Managers.Score.score },
            { "totalScore", Managers.Score.totalScore },
            { "playLevel", Managers.Mission.playLevel },
            { "scoreHistory", Managers.ScoreHistory.scoreHistory },
            { "scoreSend", scoreSend },
            { "scoreSendTen", scoreSendTen },
            { "iAmTopTen", Managers.Rankings.iAmTopTen },
        };
        Write(_filePath, state);
        Log.Log("SaveGameState: " + EntriesText(state));
    }

    /// <summary>Loads "game.data". A key that an older file lacks keeps its default; values that would break play later are replaced with a warning.</summary>
    /// <exception cref="SaveFileFormatException">The file is not a game state (wrong record, wrong value types).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public void LoadGameState()
    {
        var state = ReadDictionary(_filePath);
        if (!GameStateKeys.Any(state.ContainsKey))
            throw new SaveFileFormatException("it holds none of the game state's entries");
        var user = Managers.User;
        var res = Managers.Res;
        var scores = Managers.Score;
        var mission = Managers.Mission;

        var userName = Entry(state, "userName", state.GetString, user.userName);
        var maxLevel = Entry(state, "maxLevel", state.GetInt32, mission.maxLevel);
        var supplies = Entry(state, "res", state.GetInt32Array, res.res);
        var clothes = Entry(state, "clothes", state.GetInt32, res.clothes);
        var score = Entry(state, "score", state.GetInt32Array, scores.score);
        var totalScore = Entry(state, "totalScore", state.GetInt32Array, scores.totalScore);
        var playLevel = Entry(state, "playLevel", state.GetInt32, mission.playLevel);
        var history = Entry(state, "scoreHistory", state.GetScoreHistoryArray, Managers.ScoreHistory.scoreHistory);
        var send = Entry(state, "scoreSend", state.GetBoolean, scoreSend);
        var sendTen = Entry(state, "scoreSendTen", state.GetBoolean, scoreSendTen);
        var topTen = Entry(state, "iAmTopTen", state.GetBoolean, Managers.Rankings.iAmTopTen);

        if (userName == null)
        {
            Log.Warning("\"game.data\": no name; the default name is used.");
            userName = UserManager.DefaultName;
        }
        maxLevel = Math.Min(maxLevel, MaxLevel);
        if (maxLevel < 1)
        {
            Log.Warning("\"game.data\": maxLevel " + maxLevel + " is below the first level; 1 is used.");
            maxLevel = 1;
        }
        supplies = OfLength(supplies, SupplyKinds, "res");
        if (clothes is < 0 or >= Characters)
        {
            Log.Warning("\"game.data\": clothes " + clothes + " is not a character; 0 is used.");
            clothes = 0;
        }
        score = OfLength(score, Levels, "score");
        totalScore = OfLength(totalScore, Characters, "totalScore");
        playLevel = Math.Clamp(playLevel, 1, Levels);
        history = HistoryOfLength(history);

        user.UpdateData(userName);
        mission.maxLevel = maxLevel;
        res.UpdateRes(supplies);
        res.clothes = clothes;
        scores.UpdateScore(score, totalScore);
        mission.playLevel = playLevel;
        Managers.ScoreHistory.UPdateScoreHistory(history);
        scoreSend = send;
        scoreSendTen = sendTen;
        Managers.Rankings.iAmTopTen = topTen;
        haveName = userName != UserManager.DefaultName;
        Log.Log("9Load game State end: " + "Load save: " + EntriesText(state));
    }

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
    }

    /// <exception cref="SaveFileFormatException">The file is not an identifier file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public void LoadGuid()
    {
        var guid = ReadDictionary(_filePathGuid);
        var idClient = guid.GetString("idClient") ?? "";
        var idServer = guid.GetInt32("idServer");
        Managers.User.UpdateData(idClient, idServer);
        identityLoaded = true;
        Log.Log("9Load game Guid end. idClient:" + idClient + " idServer:" + idServer);
    }

    /// <summary>The score server assigned an identifier: store it beside the client identifier and load it back.</summary>
    public void UpdateServerID(int idServer)
    {
        WriteGuid(Managers.User.idClient, idServer);
        LoadGuid();
    }

    public void SaveRanking(ReplySendFile replyFile) =>
        AtomicFile.WriteAllBytes(_filePathRanking, NrbfWriter.WriteReplySendFile(replyFile));

    /// <summary>The saved ranking record, or null (with the reason logged) when the file cannot be read.</summary>
    public ReplySendFile? GetSaveRanking()
    {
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
    /// <exception cref="SaveFileFormatException">The file is not a ranking record.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public void LoadRanking()
    {
        var record = ReadRanking();
        FillMissingTables(record);
        Managers.Rankings.UpdateRankingScore(record, false);
    }

    public void NewUserSaveRanking() => SaveRanking(SeededRankings.Create());

    public void SaveAudio()
    {
        Log.Log("Ready save Audio.");
        var audio = new SaveDictionary();
        try
        {
            var manager = Managers.Audio;
            audio.Add("soundVolume", manager.soundVolume);
            audio.Add("soundMute", manager.soundMute);
            audio.Add("musicVolume", manager.musicVolume);
            audio.Add("musicMute", manager.musicMute);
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
        var soundMute = audio.GetBoolean("soundMute");
        var soundVolume = Volume(audio.GetSingle("soundVolume"), "soundVolume", 1f);
        var musicMute = audio.GetBoolean("musicMute");
        var musicVolume = Volume(audio.GetSingle("musicVolume"), "musicVolume", 0.6f);
        var manager = Managers.Audio;
        manager.soundMute = soundMute;
        manager.soundVolume = soundVolume;
        manager.musicMute = musicMute;
        manager.musicVolume = musicVolume;
    }

    private void WriteGuid(string idClient, int idServer) =>
        Write(_filePathGuid, new SaveDictionary { { "idClient", idClient }, { "idServer", idServer } });

    private static void Write(string path, SaveDictionary values) =>
        AtomicFile.WriteAllBytes(path, NrbfWriter.WriteDictionary(values));

    private static SaveDictionary ReadDictionary(string path) => NrbfReader.ReadDictionary(NrbfReader.ReadFile(path));

    private ReplySendFile ReadRanking() => NrbfReader.ReadReplySendFile(NrbfReader.ReadFile(_filePathRanking));

    private static bool IsUnreadable(Exception e) =>
        e is SaveFileFormatException or IOException or UnauthorizedAccessException;

    /// <summary>Start-up goes on when the data folder cannot be written; the values stay in memory.</summary>
    private void WriteAtStart(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("A save file cannot be written: " + e.Message);
        }
    }

    private void LoadOrLog(Action load)
    {
        try
        {
            load();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Log.Error("A save file cannot be read: " + e.Message);
        }
    }

    private void LoadOrReplace(string path, Action load, Action replace)
    {
        try
        {
            load();
            return;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            KeepAside(path, e);
        }
        replace();
    }

    /// <summary>Moves an unreadable file to NAME.corrupt, where the player or a developer can still find it.</summary>
    private void KeepAside(string path, Exception reason)
    {
        var name = Path.GetFileName(path);
        if (reason is FileNotFoundException || !File.Exists(path))
        {
            Log.Error("\"" + name + "\" is missing; defaults take its place.");
            return;
        }
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
            Log.Error("\"" + name + "\" cannot be read (" + reason.Message + "); it is kept as \"" + name + CorruptSuffix + "\" and defaults take its place.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("\"" + name + "\" cannot be read (" + reason.Message + ") nor kept aside (" + e.Message + "); defaults take its place.");
        }
    }

    private T Entry<T>(SaveDictionary state, string key, Func<string, T> read, T fallback)
    {
        if (state.ContainsKey(key)) return read(key);
        Log.Warning("\"game.data\" has no \"" + key + "\" (a file from an older version); its default is kept.");
        return fallback;
    }

    private int[] OfLength(int[]? values, int length, string key)
    {
        if (values != null && values.Length == length) return values;
        Log.Warning("\"game.data\": \"" + key + "\" has " + (values == null ? "no array" : values.Length + " entries") + " instead of " + length + "; zeros are used.");
        return new int[length];
    }

    private ScoreHistory?[] HistoryOfLength(ScoreHistory?[]? history)
    {
        const int slots = GameSizes.HistorySlots;
        if (history != null && history.Length == slots) return history;
        Log.Warning("\"game.data\": the score history has " + (history == null ? "no array" : history.Length + " slots") + " instead of " + slots + "; it is fitted to " + slots + ".");
        var fitted = new ScoreHistory?[slots];
        if (history != null) Array.Copy(history, fitted, Math.Min(history.Length, slots));
        return fitted;
    }

    private float Volume(float value, string key, float fallback)
    {
        if (value is >= 0f and <= 1f) return value;
        var safe = float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
        Log.Warning("\"gameAudio.data\": " + key + " " + value.ToString(CultureInfo.InvariantCulture) + " is not a volume from 0 to 1; " + safe.ToString(CultureInfo.InvariantCulture) + " is used.");
        return safe;
    }

    /// <summary>The views walk every table; a table the file lacks becomes an empty one.</summary>
    private void FillMissingTables(ReplySendFile record)
    {
        var missing = new List<string>();
        foreach (var member in ReplySendFileMembers.Arrays)
        {
            if (member.Name == "pS" || member.Get(record) != null) continue;
            member.Set(record, member.IsStringArray ? Array.Empty<string?>() : Array.Empty<int>());
            missing.Add(member.Name);
        }
        if (missing.Count > 0) Log.Warning("\"" + RankingFile + "\" has no " + string.Join(", ", missing) + "; empty tables are used.");
    }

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
