/*
 * Turns finished samples into the bytes of a WAV file in two steps: Quantize converts them to
 * 16-bit integers, then Encode puts a header in front. Nothing is written to disk here; the caller
 * receives the byte array.
 */
using System.Buffers.Binary;
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Output;

/// <summary>Writes RIFF WAV files: PCM, 16-bit, mono, at the synth's sample rate.</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    /// <summary>Rounds to 16-bit samples; a value outside ±1 is a fault of the mix, not something to clip quietly.</summary>
    public static short[] Quantize(double[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            // Written as a negated comparison so that NaN, which fails every comparison, is
            // rejected too.
            if (!(Math.Abs(x) <= 1.0))
            {
                throw new InvalidOperationException($"Sample {i} is {x}: the mix clips.");
            }

            // Scaling by 32767 keeps both ends in range: 1.0 gives 32767 and -1.0 gives -32767.
            pcm[i] = (short)Math.Round(x * short.MaxValue);
        }

        return pcm;
    }

    public static byte[] Encode(short[] pcm)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        Span<byte> span = bytes;
        int blockAlign = SynthFormat.Channels * SynthFormat.BitsPerSample / 8;
        "RIFF"u8.CopyTo(span[0..]);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36 header bytes plus the
        // data. Three samples give 42 in a 50-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format code 1 means uncompressed PCM, whose "fmt " chunk is 16 bytes long.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], SynthFormat.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SynthFormat.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SynthFormat.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], SynthFormat.BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], pcm[i]);
        }

        return bytes;
    }
}
