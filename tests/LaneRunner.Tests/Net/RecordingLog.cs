using System.Collections.Concurrent;
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Net;

/// <summary>Keeps every log line, from any thread, with its level.</summary>
internal sealed class RecordingLog : INetLog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Log(string message) => Lines.Enqueue("log: " + message);

    public void Warning(string message) => Lines.Enqueue("warning: " + message);

    public void Error(string message) => Lines.Enqueue("error: " + message);
}
