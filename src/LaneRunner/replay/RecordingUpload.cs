using System.Net;
using System.Net.Sockets;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.Replay;

/// <summary>
/// Sends a new best's recording to the score server, which plays it again and marks the score verified when it
/// reproduces. Scrambled like every request, in as many datagrams as it needs; nothing waits for an answer.
/// </summary>
public static class RecordingUpload
{
    /// <summary>A passed run above the level's best before it, at full game speed, from a player the server knows.</summary>
    public static bool Wanted(RunRecording run) => run.GameSpeed == 1f && run.Settlement.Pass && run.Settlement.Score > run.PreviousBest && run.Player != 0 && run.Player == Managers.User.idServer && Managers.Save.identityLoaded;

    public static void Send(GameHost host, RunRecording run, byte[] bytes)
    {
        var user = Managers.User;
        var keys = host.Build().CreateKeyConvert();
        var parts = RecordingSendFile.Split(bytes, Crc32.Of(bytes), user.idServer, user.idClient, user.userName, run.Level, run.Settlement.Score);
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Connect(host.Build().ServerEndPoint);
            foreach (var part in parts) socket.Send(ServerDatagram.ToBytes(keys.GetJsonKey(part.ToJson())));
            host.Log.Log($"10ToServer, sent the recording of level {run.Level} ({bytes.Length} bytes in {parts.Count} part{(parts.Count == 1 ? "" : "s")}).");
        }
        catch (SocketException e)
        {
            host.Log.Warning("10ToServer, the recording could not be sent: " + e.SocketErrorCode);
        }
    }
}
