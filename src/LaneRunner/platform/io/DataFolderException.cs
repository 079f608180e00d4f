namespace LaneRunner.Platform;

/// <summary>The data folder can be neither read nor written: the game does not start.</summary>
public sealed class DataFolderException(string message) : Exception(message);
