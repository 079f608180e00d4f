namespace LaneRunner.Desktop;

/// <summary>The file given to --replay is not a recording that can be played; the message says why.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
