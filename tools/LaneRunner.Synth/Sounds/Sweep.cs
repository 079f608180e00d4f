using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Sounds;

/// <summary>The gestures sound effects are made of: a tone gliding between two pitches and a noise band sweeping between two centres.</summary>
public static class Sweep
{
    /// <summary>A tone gliding evenly in pitch from <paramref name="fromHz"/> to <paramref name="toHz"/>, swelling in over
    /// <paramref name="attack"/> s and falling to 1/e every <paramref name="decay"/> s (0: no fall) until it ends.</summary>
    public static void Tone(double[] bus, int at, double seconds, double fromHz, double toHz, double gain, Waveform wave,
        double attack = 0.003, double decay = 0.0)
    {
        const int Rate = SynthFormat.SampleRate;
        int total = SynthFormat.Samples(seconds);
        int end = Math.Min(bus.Length - at, total);
        double glide = SynthMath.Log(toHz / fromHz);
        double fall = decay > 0.0 ? SynthMath.DecayFactor(decay) : 1.0;
        double level = 1.0;
        double phase = 0.0;
        int attackSamples = Math.Max(1, SynthFormat.Samples(attack));
        int fadeOut = Math.Min(total, SynthFormat.Samples(0.01));
        for (int i = 0; i < end; i++)
        {
            double hz = fromHz * SynthMath.Exp(glide * i / total);
            double step = hz / Rate;
            double x = wave switch
            {
                Waveform.Sine => Osc.Sine(phase),
                Waveform.Triangle => Osc.Triangle(phase),
                Waveform.Saw => Osc.Saw(phase, step),
                _ => Osc.Square(phase, step),
            };
            phase = Osc.Advance(phase, step);
            double edge = Math.Min(1.0, Math.Min((double)i / attackSamples, (double)(total - i) / fadeOut));
            bus[at + i] += x * level * gain * edge;
            level *= fall;
        }
    }

    /// <summary>Noise through a band (or low/high) filter whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>;
    /// the level rises over <paramref name="attack"/> s and then falls to 1/e every <paramref name="decay"/> s.</summary>
    public static void Noise(double[] bus, int at, double seconds, Pcg32 noise, double fromHz, double toHz, double q, double gain,
        double attack, double decay, FilterMode mode = FilterMode.Band)
    {
        int total = SynthFormat.Samples(seconds);
        int end = Math.Min(bus.Length - at, total);
        double glide = SynthMath.Log(toHz / fromHz);
        var filter = new Svf(fromHz, q);
        double fall = decay > 0.0 ? SynthMath.DecayFactor(decay) : 1.0;
        double level = 1.0;
        int attackSamples = Math.Max(1, SynthFormat.Samples(attack));
        int fadeOut = Math.Min(total, SynthFormat.Samples(0.015));
        for (int i = 0; i < end; i++)
        {
            if ((i & 7) == 0)
            {
                filter.Set(fromHz * SynthMath.Exp(glide * i / total), q);
            }

            filter.Process(noise.NextSigned());
            double x = mode switch
            {
                FilterMode.Low => filter.Low,
                FilterMode.Band => filter.Band,
                _ => filter.High,
            };
            double swell = i < attackSamples ? (double)i / attackSamples : 1.0;
            if (i >= attackSamples)
            {
                level *= fall;
            }

            double edge = Math.Min(1.0, (double)(total - i) / fadeOut);
            bus[at + i] += x * swell * level * gain * edge;
        }
    }
}
