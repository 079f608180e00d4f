using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>The save editor's file "SavePlayer.data" in the data folder.</summary>
public sealed class SaveDataPath(string dataFolder, GameLog log)
{
    public const string FileName = "SavePlayer.data";

    /// <summary>The last path this game used; a tool that runs outside any game keeps none.</summary>
    public static string path
    {
        get => HostStatics.Of<LastPath>()?.path ?? "";
        set
        {
            if (HostStatics.Of<LastPath>() is { } last) last.path = value;
        }
    }

    public void SaveData(SaveData playerData)
    {
        ArgumentNullException.ThrowIfNull(playerData);
        var file = path = Path.Combine(dataFolder, FileName);
        DeveloperJson.Save(file, playerData, log);
        log.Log(" SaveData.level:" + playerData.levelCurrent);
        log.Log(" Score.Count:" + playerData.score.Count);
        log.Log("[" + string.Concat(playerData.score.Select(s => s + ",")) + "]");
    }

    public SaveData? LoadData()
    {
        var file = path = Path.Combine(dataFolder, FileName);
        return DeveloperJson.Load<SaveData>(file, log);
    }

    // This game's last path.
    private sealed class LastPath
    {
        public string path = "";
    }
}
