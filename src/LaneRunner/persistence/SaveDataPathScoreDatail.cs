using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>A developer tool's file "SavePlayerScoreDatail.data", inside the data folder.</summary>
public sealed class SaveDataPathScoreDatail(string dataFolder, GameLog log)
{
    public const string FileName = "SavePlayerScoreDatail.data";

    /// <summary>The last path used.</summary>
    public static string path
    {
        get => HostStatics.Of<LastPath>()?.path ?? "";
        set => HostStatics.For<LastPath>().path = value;
    }

    public void SaveData(SaveDataScoreDatail playerData)
    {
        ArgumentNullException.ThrowIfNull(playerData);
        path = Path.Combine(dataFolder, FileName);
        DeveloperJson.Save(path, playerData, log);
    }

    public SaveDataScoreDatail? LoadData()
    {
        path = Path.Combine(dataFolder, FileName);
        return DeveloperJson.Load<SaveDataScoreDatail>(path, log);
    }

    // This game's last path.
    private sealed class LastPath
    {
        public string path = "";
    }
}
