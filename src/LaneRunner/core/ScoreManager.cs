using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (3 in the start order); its state arrives with the player-data work.</summary>
public sealed class ScoreManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    public ManagerStatus status => _status;

    public void Startup()
    {
        Log.Log("3ScoreManager starting...");
        _status = ManagerStatus.Started;
    }
}
