namespace LaneRunner.Replay;

/// <summary>A file that is not a recording this game can read.</summary>
public sealed class RecordingFormatException(string message) : Exception(message);
