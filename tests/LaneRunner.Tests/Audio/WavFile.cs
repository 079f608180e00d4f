/*
 * Parses a WAV file held in memory by walking its chunks, and reports its format fields, length,
 * peak and RMS. Read asserts on the header as it goes, so a malformed file fails the calling test
 * at once. The audio tests use the measurements, which are fractions of full scale.
 */
using System.Buffers.Binary;
using System.Text;

namespace LaneRunner.Tests.Audio;

/// <summary>A minimal reader of PCM WAV files, written apart from the synth's writer so that it checks rather than mirrors it.</summary>
internal sealed record WavFile(int Format, int Channels, int SampleRate, int BitsPerSample, int ByteRate, int BlockAlign, short[] Samples)
{
    /// <summary>
    /// Counts one sample per instant, which holds for mono.
    /// </summary>
    public double Seconds => (double)Samples.Length / SampleRate;

    public static WavFile Read(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and length, so a truncated file or
        // stray trailing bytes fail here.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        int position = 12;
        (int format, int channels, int rate, int byteRate, int blockAlign, int bits)? fmt = null;
        short[]? samples = null;
        while (position + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, position, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(position + 4)..]);
            // Slice throws if a chunk claims more bytes than remain.
            ReadOnlySpan<byte> body = span.Slice(position + 8, size);
            if (id == "fmt ")
            {
                fmt = (BinaryPrimitives.ReadInt16LittleEndian(body), BinaryPrimitives.ReadInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadInt32LittleEndian(body[8..]),
                    BinaryPrimitives.ReadInt16LittleEndian(body[12..]), BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
            }
            else if (id == "data")
            {
                // Reads the data as 16-bit whatever the fmt chunk says; callers check
                // BitsPerSample themselves.
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }
            }

            // Chunks start on even offsets, so an odd size is followed by a padding byte: size 5
            // advances 8 + 5 + 1 = 14. Chunks with other tags are stepped over.
            position += 8 + size + (size & 1);
        }

        Assert.True(fmt.HasValue, "no fmt chunk");
        Assert.NotNull(samples);
        var f = fmt.Value;
        return new WavFile(f.format, f.channels, f.rate, f.bits, f.byteRate, f.blockAlign, samples);
    }

    /// <summary>
    /// Widened to int first, because Math.Abs throws on the short -32768. That sample gives a peak
    /// of exactly 1.
    /// </summary>
    public double Peak => Samples.Max(s => Math.Abs((int)s)) / 32768.0;

    public double Rms => Math.Sqrt(Samples.Average(s => (double)s * s)) / 32768.0;
}
