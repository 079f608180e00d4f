using System.Text;

namespace LaneRunner.Protocol;

/// <summary>A message's trip through the socket: its UTF-8 bytes out, the datagram's text back.</summary>
public static class ServerDatagram
{
    public static byte[] ToBytes(string content) => Encoding.UTF8.GetBytes(content);

    public static string ToText(ReadOnlySpan<byte> datagram) => Encoding.UTF8.GetString(datagram);
}
