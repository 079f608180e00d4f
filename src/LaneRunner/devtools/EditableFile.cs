using LaneRunner.Persistence;

namespace LaneRunner.DevTools;

/// <summary>How a file of the data folder is stored: a keyed save dictionary, the ranking record, or a developer JSON line.</summary>
public enum EditableKind
{
    Dictionary,
    Ranking,
    DeveloperJson,
}

/// <summary>A file the save editor shows and changes.</summary>
public sealed record EditableFile(string Name, EditableKind Kind)
{
    /// <summary>The four save files and the two developer files, in the order shown.</summary>
    public static IReadOnlyList<EditableFile> All { get; } =
    [
        new(SaveManager.GameFile, EditableKind.Dictionary),
        new(SaveManager.GuidFile, EditableKind.Dictionary),
        new(SaveManager.RankingFile, EditableKind.Ranking),
        new(SaveManager.AudioFile, EditableKind.Dictionary),
        new(SaveDataPath.FileName, EditableKind.DeveloperJson),
        new(SaveDataPathScoreDatail.FileName, EditableKind.DeveloperJson),
    ];

    public static EditableFile? Find(string name) => All.FirstOrDefault(f => f.Name == name);

    /// <summary>The four files the game's start-up reads; the developer files are read only by the tools.</summary>
    public bool IsSaveFile => Kind != EditableKind.DeveloperJson;
}
