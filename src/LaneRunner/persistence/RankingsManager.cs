using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>Registry manager (7 in the start order); its state arrives with the player-data work.</summary>
public sealed class RankingsManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    public ManagerStatus status => _status;

    public void Startup()
    {
        Log.Log("7RankingsManager starting...");
        _status = ManagerStatus.Started;
    }
}
