using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Net;

/// <summary>Registry manager (10th): the messages to the score server.</summary>
public sealed class ToServerManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    public ManagerStatus status => _status;

    public void Startup()
    {
        Log.Log("10ToServer started...");
        _status = ManagerStatus.Started;
    }

    /// <summary>Sends the message of the given code (3 closes the session).</summary>
    public void SendToServer(int code)
    {
        Log.Log("10ToServer send code " + code);
    }
}
