using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Drums;

/// <summary>Timpani, a large ensemble drum and a rising cymbal, for the solemn and triumphant pieces.</summary>
public sealed class OrchestralDrums(ulong seed)
{
    // The kettle's modes: not harmonic, which gives the timpani its dark ring.
    private static readonly (double Ratio, double Level, double Decay)[] TimpaniModes =
        [(1.0, 1.0, 1.1), (1.504, 0.5, 0.8), (1.742, 0.3, 0.5), (2.0, 0.25, 0.6), (2.245, 0.12, 0.4)];

    private readonly Pcg32 _noise = new(seed);

    public void Timpani(double[] bus, int at, double velocity, double hz)
    {
        foreach ((double ratio, double level, double decay) in TimpaniModes)
        {
            DrumVoice.Tone(bus, at, velocity * level, hz * ratio * 1.03, hz * ratio, 0.05, decay, decay * 4.0, 0.002);
        }

        DrumVoice.Noise(bus, at, velocity * 0.3, _noise, FilterMode.Low, 1200.0, 0.8, 0.012, 0.08);
    }

    /// <summary>A roll: strokes close together, swelling from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void TimpaniRoll(double[] bus, int at, int length, double from, double to, double hz)
    {
        int stroke = SynthFormat.Samples(0.06);
        for (int offset = 0; offset < length; offset += stroke)
        {
            double x = (double)offset / length;
            double velocity = (from + (to - from) * x) * _noise.Range(0.8, 1.0) * 0.25;
            int jitter = (int)Math.Round(_noise.Range(-0.006, 0.006) * SynthFormat.SampleRate);
            Timpani(bus, Math.Max(0, at + offset + jitter), velocity, hz);
        }
    }

    public void BigDrum(double[] bus, int at, double velocity)
    {
        DrumVoice.Tone(bus, at, velocity, 100.0, 52.0, 0.04, 0.45, 1.6, 0.002);
        DrumVoice.Tone(bus, at, velocity * 0.3, 160.0, 120.0, 0.03, 0.12, 0.5, 0.002);
        DrumVoice.Noise(bus, at, velocity * 0.35, _noise, FilterMode.Low, 700.0, 0.7, 0.06, 0.3);
    }

    /// <summary>A cymbal struck softly many times, rising towards the next downbeat.</summary>
    public void CymbalSwell(double[] bus, int at, int length, double velocity)
    {
        var filter = new Svf(5000.0, 0.8);
        int end = Math.Min(bus.Length - at, length);
        int fadeOut = SynthFormat.Samples(0.05);
        for (int i = 0; i < end; i++)
        {
            double x = (double)i / length;
            double edge = Math.Min(1.0, (double)(length - i) / fadeOut);
            filter.Process(_noise.NextSigned());
            bus[at + i] += filter.High * x * x * velocity * 0.4 * edge;
        }
    }
}
