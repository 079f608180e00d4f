namespace LaneRunner.Core;

/// <summary>Where a manager is in its start-up.</summary>
public enum ManagerStatus
{
    Shutdown = 0,
    Initializing = 1,
    Started = 2,
}
