using LaneRunner.Protocol;
using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>The score-server link's log on top of the game's log, which is safe from the socket thread.</summary>
public sealed class GameNetLog(GameLog log) : INetLog
{
    public void Log(string message) => log.Log(message);

    public void Warning(string message) => log.Warning(message);

    public void Error(string message) => log.Error(message);
}
