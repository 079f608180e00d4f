using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (5 in the start order); its state arrives with the player-data work.</summary>
public sealed class ScoreDetailsManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    public ManagerStatus status => _status;

    public void Startup()
    {
        Log.Log("5ScoreDetailsManager starting...");
        _status = ManagerStatus.Started;
    }
}
