namespace LaneRunner.Persistence;

/// <summary>"gameGuid.data" reads, but its client identifier is empty or fails its own check: it is replaced like an unreadable file.</summary>
public sealed class UnusableIdentityException(string reason) : SaveFileFormatException(reason);
