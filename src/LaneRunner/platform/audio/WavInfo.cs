/*
 * Walks the RIFF chunks in file order, keeps the byte rate from the format chunk and divides the
 * data chunk's size by it. The format chunk must therefore come before the data, or the read ends
 * in InvalidDataException.
 */
using System.Buffers.Binary;

namespace LaneRunner.Platform;

/// <summary>Reads a PCM WAV file's length from its header, without decoding it.</summary>
public static class WavInfo
{
    public static float ReadLength(string file)
    {
        using var s = File.OpenRead(file);
        Span<byte> head = stackalloc byte[12];
        if (s.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{file} is not a WAV file.");
        int byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (s.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || s.Read(fmt) != 16) break;
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                // Skips any format extension plus the pad byte that follows odd-sized chunks: size
                // 18 skips 2 more bytes.
                s.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (byteRate <= 0) break;
                // Capped at the bytes left in the file, so an overstated size cannot lengthen the
                // clip. 176400 bytes at 88200 per second give 2 s.
                var bytes = Math.Min(size, (uint)Math.Max(0, s.Length - s.Position));
                return (float)bytes / byteRate;
            }
            else s.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException($"{file} has no readable PCM data.");
    }
}
