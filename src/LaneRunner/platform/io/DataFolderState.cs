namespace LaneRunner.Platform;

/// <summary>What the data folder allows: saving and reading, reading only (saves are off), or nothing at all.</summary>
public enum DataFolderState
{
    Usable,
    ReadOnly,
    Unusable,
}
