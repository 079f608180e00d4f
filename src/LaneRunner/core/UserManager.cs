using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (1 in the start order); its state arrives with the player-data work.</summary>
public sealed class UserManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    public string userName = "Player";

    public ManagerStatus status => _status;

    public void Startup()
    {
        Log.Log("1UserManager starting...");
        _status = ManagerStatus.Started;
    }
}
