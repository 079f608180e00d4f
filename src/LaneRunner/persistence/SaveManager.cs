using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>Registry manager (9th): creates missing save files and loads them into the other managers.</summary>
public sealed class SaveManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    public ManagerStatus status => _status;

    public void Startup()
    {
        Log.Log("9SaveManager starting...");
        _status = ManagerStatus.Started;
    }
}
