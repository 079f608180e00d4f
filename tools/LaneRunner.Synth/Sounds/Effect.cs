using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Sounds;

/// <summary>The canvas of one sound effect: a buffer of fixed length, finished with a room, click-free edges and a peak level.</summary>
public sealed class Effect(double seconds)
{
    public double[] Samples { get; } = Buffers.Seconds(seconds);

    public static int At(double seconds) => SynthFormat.Samples(seconds);

    /// <param name="peakDb">The loudest sample, in dB below full scale: sets how loud the effect is next to the others.</param>
    public double[] Finish(double peakDb, double wet = 0.0, double roomSize = 0.4)
    {
        if (wet > 0.0)
        {
            Buffers.Add(Samples, new Reverb(roomSize, 0.5).Process(Samples), wet);
        }

        Buffers.FadeEdges(Samples, 0.001, 0.01);
        Buffers.NormalizePeak(Samples, peakDb);
        return Samples;
    }
}
