using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>A developer tool's file "SavePlayerScoreDatail.data", inside the data folder.</summary>
public sealed class SaveDataPathScoreDatail(string dataFolder, GameLog log)
{
    public const string FileName = "SavePlayerScoreDatail.data";

    /// <summary>The last path this game used; a tool that runs outside any game keeps none.</summary>
    public static string path
    {
        get => HostStatics.Of<LastPath>()?.path ?? "";
        set
        {
            if (HostStatics.Of<LastPath>() is { } last) last.path = value;
        }
    }

    public void SaveData(SaveDataScoreDatail playerData)
    {
        ArgumentNullException.ThrowIfNull(playerData);
        var file = path = Path.Combine(dataFolder, FileName);
        DeveloperJson.Save(file, playerData, log);
    }

    public SaveDataScoreDatail? LoadData()
    {
        var file = path = Path.Combine(dataFolder, FileName);
        return DeveloperJson.Load<SaveDataScoreDatail>(file, log);
    }

    // This game's last path.
    private sealed class LastPath
    {
        public string path = "";
    }
}
