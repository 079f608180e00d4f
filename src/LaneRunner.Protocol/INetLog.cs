namespace LaneRunner.Protocol;

/// <summary>The log of the score-server link; may be called from the socket thread, so it must be thread-safe.</summary>
public interface INetLog
{
    void Log(string message);

    void Warning(string message);

    void Error(string message);
}
