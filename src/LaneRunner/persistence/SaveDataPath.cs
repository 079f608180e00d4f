using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>The save editor's file "SavePlayer.data" in the data folder.</summary>
public sealed class SaveDataPath(string dataFolder, GameLog log)
{
    public const string FileName = "SavePlayer.data";

    /// <summary>The last path used.</summary>
    public static string path
    {
        get => HostStatics.Of<LastPath>()?.path ?? "";
        set => HostStatics.For<LastPath>().path = value;
    }

    public void SaveData(SaveData playerData)
    {
        ArgumentNullException.ThrowIfNull(playerData);
        path = Path.Combine(dataFolder, FileName);
        DeveloperJson.Save(path, playerData, log);
        log.Log(" SaveData.level:" + playerData.levelCurrent);
        log.Log(" Score.Count:" + playerData.score.Count);
        log.Log("[" + string.Concat(playerData.score.Select(s => s + ",")) + "]");
    }

    public SaveData? LoadData()
    {
        path = Path.Combine(dataFolder, FileName);
        return DeveloperJson.Load<SaveData>(path, log);
    }

    // This game's last path.
    private sealed class LastPath
    {
        public string path = "";
    }
}
