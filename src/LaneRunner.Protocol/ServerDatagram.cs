using System.Text;

namespace LaneRunner.Protocol;

/// <summary>A message's trip through the socket: its UTF-8 bytes out, the datagram's text back.</summary>
public static class ServerDatagram
{
    /// <summary>The largest datagram either side reads; the largest IPv4 UDP payload is 65,507 bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] ToBytes(string content) => Encoding.UTF8.GetBytes(content);

    public static string ToText(ReadOnlySpan<byte> datagram) => Encoding.UTF8.GetString(datagram);

    /// <summary>The datagram's text when it is valid UTF-8 of at most <see cref="MaxBytes"/> bytes, else null.</summary>
    public static string? ToTextStrict(ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length > MaxBytes) return null;
        try
        {
            return Strict.GetString(datagram);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
